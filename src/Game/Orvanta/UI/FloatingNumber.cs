using System.Numerics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta.UI;

/// <summary>The placement (and, in <see cref="FloatingRise"/>, the rise-and-fade) shared by the pooled "+$" numbers and the single cash number.</summary>
internal static class FloatingNumber
{
    /// <summary>
    /// Puts the panel on the screen where the main camera sees the world point, moved sideways as far
    /// as it takes to be read whole: a station by the wall would otherwise pay out half off the screen.
    /// </summary>
    public static void PlaceAt(RectTransform panel, Vector3 worldPosition)
    {
        if (Camera.Main is not { } camera) return;
        var screen = camera.WorldToScreenPoint(worldPosition);
        panel.SetScreenPosition(new Vector2(screen.X, screen.Y));
        var rect = panel.GetScreenRect();
        var width = camera.PixelWidth;
        if (!(rect.Width > 0f) || !float.IsFinite(rect.Width) || rect.Width >= width) return;
        var shift = rect.XMin < 0f ? -rect.XMin : rect.XMax > width ? width - rect.XMax : 0f;
        if (shift != 0f) panel.SetScreenPosition(new Vector2(screen.X + shift, screen.Y));
    }
}

/// <summary>
/// One number's rise: fades in over 1 s while rising 20 units (the label punching as it starts), holds
/// 0.2 s, fades out over 0.8 s while rising 40 more over 1.2 s; <c>onRisen</c> runs at the end (2.2 s).
/// A number rises on every payment, so a rise keeps its tweens and steps and plays them again; a rise
/// still running when the number rises anew plays on, and a second rise object takes the new one.
/// </summary>
internal sealed class FloatingRise(RectTransform panel, OpacityGroup? group, Label? label, Action? onRisen)
{
    /// <summary>Canvas units a number rises in all.</summary>
    public const float Height = 60f;

    private Vector2 _start;
    private Tween? _fadeIn;
    private Tween? _fadeOut;
    private Tween? _rise;
    private Tween? _riseOn;
    private Tween? _punch;
    private Action? _fadeAway;
    private Action? _riseFurther;

    /// <summary>A rise of <paramref name="rises"/> with nothing left running, or a new one added to them.</summary>
    public static FloatingRise Idle(List<FloatingRise> rises, RectTransform panel, OpacityGroup? group, Label? label, Action? onRisen)
    {
        foreach (var rise in rises)
            if (rise.IsIdle && rise.Matches(panel, group, label)) return rise;
        var made = new FloatingRise(panel, group, label, onRisen);
        rises.Add(made);
        return made;
    }

    private bool IsIdle => Ended(_fadeIn) && Ended(_fadeOut) && Ended(_rise) && Ended(_riseOn) && Ended(_punch);

    private bool Matches(RectTransform p, OpacityGroup? g, Label? l) => p == panel && g == group && l == label;

    private static bool Ended(Tween? tween) => tween is not { IsActive: true };

    public void Play(Vector2 start)
    {
        _start = start;
        if (group is not null)
        {
            group.Alpha = 0f;
            _fadeIn = _fadeIn?.Restart() ?? group.FadeTo(1f, 1f).SetEase(Ease.OutSine).OnComplete(_fadeAway ??= FadeAway);
        }
        panel.AnchoredPosition = start;
        _rise = _rise?.Restart(start.Y + 20f, 1f) ?? panel.AnchorPosYTo(start.Y + 20f, 1f).SetEase(Ease.OutSine).OnComplete(_riseFurther ??= RiseFurther);
        _punch = _punch?.Restart() ?? (label?.Transform ?? panel.Transform).PunchScale(new Vector3(0.4f, 0.4f, 0.4f), 0.3f, 1, 1f);
    }

    private void FadeAway()
    {
        if (group is null) return;
        _fadeOut = _fadeOut?.Restart() ?? group.FadeTo(0f, 0.8f).SetDelay(0.2f).SetEase(Ease.InSine);
    }

    private void RiseFurther()
    {
        if (_riseOn is not null)
        {
            _riseOn.Restart(_start.Y + Height, 1.2f);
            return;
        }
        _riseOn = panel.AnchorPosYTo(_start.Y + Height, 1.2f).SetEase(Ease.InSine);
        if (onRisen is not null) _riseOn.OnComplete(onRisen);
    }
}
