namespace Orvanta.Engine.UI;

/// <summary>
/// The live canvases, vertical lists and scroll views of a world: each joins when it is enabled and
/// leaves when it is disabled, so the layout pass, the draw list and the raycaster never search the scene.
/// </summary>
internal sealed class UIRegistry
{
    public ComponentRegistry<Canvas> Canvases { get; } = new(RegistryOrder.Joined);
    public ComponentRegistry<VerticalLayoutGroup> Layouts { get; } = new(RegistryOrder.Joined);
    public ComponentRegistry<ScrollView> ScrollViews { get; } = new(RegistryOrder.Joined);

    public void Register(Canvas canvas) => Canvases.Add(canvas);
    public void Unregister(Canvas canvas) => Canvases.Remove(canvas);
    public void Register(VerticalLayoutGroup group) => Layouts.Add(group);
    public void Unregister(VerticalLayoutGroup group) => Layouts.Remove(group);
    public void Register(ScrollView scrollView) => ScrollViews.Add(scrollView);
    public void Unregister(ScrollView scrollView) => ScrollViews.Remove(scrollView);
}
