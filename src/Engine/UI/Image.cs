using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// A sprite (or a plain rounded rectangle when there is none) tinted by its colour, optionally
/// filled only in part: a progress bar or a ring timer. Outline and corner radius are in canvas units.
/// </summary>
public sealed class Image : Graphic
{
    // Fills (the ring timers) come and go all through play: their accessors are made once per image.
    internal Func<float> FillGetter => field ??= () => FillAmount;
    internal Action<float> FillSetter => field ??= v => FillAmount = v;

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>How much is shown, 0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _fillAmount;
    }

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;

    /// <summary>Radial fills sweep clockwise from their origin unless this is false.</summary>
    public bool Clockwise { get; set; } = true;

    public float CornerRadius { get; set; }

    public float OutlineWidth { get; set; }

    public Vector4 OutlineColor { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>
    /// A dimming over a screen that stays in play beside what stands on it (a side sheet's light
    /// backdrop): the window draws what it covers live every frame, never as a kept still picture.
    /// </summary>
    public bool SeeThrough { get; set; }

    /// <summary>The visible part of the image in its own rectangle.</summary>
    public FillGeometry GetFill() => FillFor(RectTransform.Rect, FillMethod, FillAmount, FillOrigin, Clockwise);

    public static FillGeometry FillFor(Rect rect, FillMethod method, float amount, FillOrigin origin, bool clockwise)
    {
        amount = Math.Clamp(float.IsFinite(amount) ? amount : 0f, 0f, 1f);
        var center = rect.Center;
        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    var width = rect.Width * amount;
                    var x = origin == FillOrigin.Right ? rect.XMax - width : rect.X;
                    return new FillGeometry(method, rect, new Rect(x, rect.Y, width, rect.Height), center, 0f, 0f);
                }
            case FillMethod.Vertical:
                {
                    var height = rect.Height * amount;
                    var y = origin == FillOrigin.Top ? rect.YMax - height : rect.Y;
                    return new FillGeometry(method, rect, new Rect(rect.X, y, rect.Width, height), center, 0f, 0f);
                }
            case FillMethod.Radial360:
                {
                    var start = origin switch
                    {
                        FillOrigin.Right => 0f,
                        FillOrigin.Top => 90f,
                        FillOrigin.Left => 180f,
                        _ => 270f,
                    };
                    var sweep = 360f * amount * (clockwise ? -1f : 1f);
                    return new FillGeometry(method, rect, rect, center, start, sweep);
                }
            default:
                return new FillGeometry(FillMethod.None, rect, rect, center, 0f, 0f);
        }
    }
}
