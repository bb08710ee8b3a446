using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// One element under a screen point, as <see cref="UIEventSystem.RaycastAll"/> reports it:
/// topmost first. <see cref="Interactable"/> is false when an enclosing opacity group is not.
/// </summary>
public readonly record struct UIHit(
    GameObject GameObject,
    Graphic Graphic,
    Canvas Canvas,
    int SortingOrder,
    int Depth,
    Vector2 ScreenPosition,
    bool Interactable);
