using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.Support;

/// <summary>Writes every press, release and click it receives as "name:kind" into a shared journal.</summary>
internal sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Journal = [];

    public void OnPointerDown(PointerEventData eventData) => Journal.Add($"{Name}:down");
    public void OnPointerUp(PointerEventData eventData) => Journal.Add($"{Name}:up");
    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{Name}:click");
}
