using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// A piece of a label drawn in one style: either text or one inline sprite. <see cref="Size"/>
/// is the font size in canvas units. A run with <see cref="HasColor"/> is drawn in
/// <see cref="Color"/> instead of the label's colour (the label's alpha and the groups' still
/// apply); otherwise in the label's colour.
/// </summary>
public readonly record struct TextRun(
    string Text,
    int SpriteIndex,
    Sprite? Sprite,
    float Size,
    bool Bold,
    bool Italic,
    bool HasColor,
    Vector4 Color)
{
    public bool IsSprite => SpriteIndex >= 0;
}
