/*
 * Counts amounts up in labels, slows the game's time to a stop and restores it, and tests whether
 * a screen position lies over UI. Both count-ups return their running tween. The pause tween is
 * kept so that resuming can end it first. The two hit tests refill one shared list, whose contents
 * hold only until the next test.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Brindlework.Utilities;

/// <summary>Count-up of amounts in labels, pausing the game's time, and UI hit tests.</summary>
public static partial class Helper
{
    private static Tween? s_pauseTween;
    private static readonly List<UIHit> s_hits = [];

    /// <summary>Counts a label from one amount to another in the abbreviated form.</summary>
    public static Tween AnimateNumberForTextRoundUp(Label label, long from, long to, float duration, string prefix, string suffix, Action? onComplete)
    {
        // A new count for each call, so Play cannot throw for one still running; it writes the
        // starting text at once.
        var tween = new RoundUpCount(label, prefix, suffix).Play(from, to, duration);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween;
    }

    /// <summary>Counts a label from one whole number to another in plain digits.</summary>
    public static Tween AnimateNumberForText(Label label, int from, int to, float duration, string prefix, string suffix, Action? onComplete)
    {
        // Written here so the label shows the start value without waiting for the tween's first
        // step.
        label.Text = prefix + from.ToString(System.Globalization.CultureInfo.CurrentCulture) + suffix;
        var tween = Tweens.Int(from, to, duration, v => label.Text = prefix + v.ToString(System.Globalization.CultureInfo.CurrentCulture) + suffix)
            .SetLink(label.GameObject);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween;
    }

    /// <summary>Slows the game's time to a stop over a real-time duration.</summary>
    public static void PauseTime(float duration, Action? func)
    {
        var tween = Tweens.TimeScaleTo(0f, duration);
        if (func is not null) tween.OnComplete(func);
        s_pauseTween = tween;
    }

    public static void UnPauseTime()
    {
        // Killed before the scale is set, or a pause still running would go on pulling it towards
        // 0.
        s_pauseTween?.Kill(false);
        s_pauseTween = null;
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// With an allowed object, one hit outside its branch is enough for true, even if other hits
    /// lie inside it.
    /// </summary>
    public static bool IsTouchingUIElement(Vector2 pos, GameObject? allowedObject)
    {
        if (World.Current.GetSystem<InputSystem>().TouchCount == 0) return false;
        s_hits.Clear();
        World.Current.GetSystem<UIEventSystem>().RaycastAll(pos, s_hits);
        if (allowedObject is null) return s_hits.Count > 0;
        foreach (var hit in s_hits)
            if (!hit.GameObject.Transform.IsChildOf(allowedObject.Transform)) return true;
        return false;
    }

    /// <summary>
    /// The reverse test: true once a hit lies under the given object.
    /// </summary>
    public static bool IsTouchingUIElement(GameObject obj, Vector2 pos)
    {
        if (World.Current.GetSystem<InputSystem>().TouchCount == 0) return false;
        s_hits.Clear();
        World.Current.GetSystem<UIEventSystem>().RaycastAll(pos, s_hits);
        foreach (var hit in s_hits)
            if (hit.GameObject.Transform.IsChildOf(obj.Transform)) return true;
        return false;
    }
}
