namespace Orvanta.Engine.UI;

/// <summary>The finger of a drag lifted.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
