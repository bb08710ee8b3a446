namespace Orvanta.Engine.UI;

/// <summary>A press on the element moved far enough to be a drag; it will not click.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
