using System.Numerics;

namespace Orvanta;

/// <summary>
/// The room a picture of the casino is fitted into: between <see cref="Left"/> and <see cref="Right"/>
/// (pixels), centred on <see cref="Middle"/> where it may move sideways; zoomed about the line
/// <see cref="Anchor"/>, and moved down no lower than <see cref="Lowest"/> for its bottom; no smaller
/// than <see cref="SmallestZoom"/>.
/// </summary>
public readonly record struct PictureRoom(
    Vector2 ScreenMiddle, float Left, float Right, bool Sideways, float Middle, float Anchor, float Lowest, float SmallestZoom);
