namespace Orvanta.Engine.UI;

/// <summary>A press on the element (or a child that does not handle it itself).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
