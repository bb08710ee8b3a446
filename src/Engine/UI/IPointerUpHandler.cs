namespace Orvanta.Engine.UI;

/// <summary>The release of a press that began on the element, wherever the finger is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
