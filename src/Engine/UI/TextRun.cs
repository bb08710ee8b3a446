using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// A piece of a label drawn in one style: either text or one inline sprite. <see cref="Chars"/> points
/// into the label's own plain-text buffer, so a run is only good until the label changes again.
/// <see cref="Size"/> is the font size in canvas units. A run with <see cref="HasColor"/> is drawn in
/// <see cref="Color"/> instead of the label's colour (the label's alpha and the groups' still
/// apply); otherwise in the label's colour.
/// </summary>
public readonly record struct TextRun(
    ReadOnlyMemory<char> Chars,
    int SpriteIndex,
    Sprite? Sprite,
    float Size,
    bool Bold,
    bool Italic,
    bool HasColor,
    Vector4 Color)
{
    public bool IsSprite => SpriteIndex >= 0;

    /// <summary>The run's characters as a new string: for tests and debugging, never per frame.</summary>
    public string Text => Chars.ToString();

    /// <summary>Same look, whatever the characters.</summary>
    public bool SameStyle(in TextRun other) =>
        SpriteIndex == other.SpriteIndex && Equals(Sprite, other.Sprite) && Size.Equals(other.Size)
        && Bold == other.Bold && Italic == other.Italic && HasColor == other.HasColor && Color.Equals(other.Color);
}
