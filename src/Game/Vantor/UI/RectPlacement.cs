using System.Numerics;
using Orvanta.Engine.UI;

namespace Vantor.UI;

/// <summary>
/// Where a rectangle stands in its parent: anchors, pivot, position and size as <see cref="RectTransform.Place"/>
/// takes them. A rectangle stretched between a lower and an upper anchor grows no taller than
/// <see cref="MaxHeight"/> and no shorter than <see cref="MinHeight"/> when they are given: it then stands
/// that tall in the middle of its stretch.
/// </summary>
public readonly record struct RectPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, float MaxHeight = 0f,
    float MinHeight = 0f)
{
    /// <summary>Anchored and pivoted at one point of the parent.</summary>
    public static RectPlacement At(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) => new(anchor, anchor, pivot, position, size);

    public static RectPlacement Of(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta);
    }

    /// <summary>Puts the rectangle there, in a parent of <paramref name="parentSize"/> canvas units.</summary>
    public void ApplyTo(RectTransform rect, Vector2 parentSize)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var stretch = AnchorMax.Y - AnchorMin.Y;
        var height = parentSize.Y * stretch + Size.Y;
        var held = MaxHeight > 0f && height > MaxHeight ? MaxHeight : MinHeight > 0f && height < MinHeight ? MinHeight : 0f;
        if (held > 0f && stretch > 0f)
        {
            var middle = new Vector2(AnchorMin.X, (AnchorMin.Y + AnchorMax.Y) * 0.5f);
            var top = new Vector2(AnchorMax.X, middle.Y);
            rect.Place(middle, top, Pivot, Position, new Vector2(Size.X, held));
            return;
        }
        rect.Place(AnchorMin, AnchorMax, Pivot, Position, Size);
    }
}
