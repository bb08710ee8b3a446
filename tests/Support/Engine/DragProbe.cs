/*
 * Turns each drag callback into a "name:kind" entry, appended in the order the callbacks arrive,
 * so probes that share one list also record their order relative to each other.
 */
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.Support;

/// <summary>Writes the drags it receives into a shared journal.</summary>
internal sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal = [];

    public void OnBeginDrag(PointerEventData eventData) => Journal.Add($"{Name}:begin-drag");
    public void OnDrag(PointerEventData eventData) => Journal.Add($"{Name}:drag");
    public void OnEndDrag(PointerEventData eventData) => Journal.Add($"{Name}:end-drag");
}
