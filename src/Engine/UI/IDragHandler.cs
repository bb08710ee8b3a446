namespace Orvanta.Engine.UI;

/// <summary>Each move of a drag that began on the element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
