using System.Numerics;

namespace Orvanta.Engine.Tweening;

/// <summary>Game-code view of the running world's tweens.</summary>
public static class Tweens
{
    public static TweenSystem System => World.Current.GetSystem<TweenSystem>();

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var system = System;
        return system.Add(new ValueTween<float, FloatValue>(system, getter, setter, end, duration));
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var system = System;
        return system.Add(new ValueTween<Vector2, Vector2Value>(system, getter, setter, end, duration));
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var system = System;
        return system.Add(new ValueTween<Vector3, Vector3Value>(system, getter, setter, end, duration));
    }

    /// <summary>Four components moved together, as for a colour.</summary>
    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
    {
        var system = System;
        return system.Add(new ValueTween<Vector4, Vector4Value>(system, getter, setter, end, duration));
    }

    /// <summary>Along the shortest arc.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        var system = System;
        return system.Add(new ValueTween<Quaternion, QuaternionValue>(system, getter, setter, end, duration));
    }

    /// <summary>A free value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/> every frame.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onUpdate)
    {
        var system = System;
        return system.Add(new ValueTween<float, FloatValue>(system, from, to, duration, onUpdate));
    }

    /// <summary>A whole number from <paramref name="from"/> to <paramref name="to"/>, rounded to the nearest on the way.</summary>
    public static Tween Int(int from, int to, float duration, Action<int> onUpdate)
    {
        var system = System;
        return system.Add(new ValueTween<int, IntValue>(system, from, to, duration, onUpdate));
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds, at the earliest in the next frame's tween phase.</summary>
    public static Tween DelayedCall(float delay, Action action, bool ignoreTimeScale = false)
    {
        var system = System;
        return system.Add(new CallTween(system)).SetDelay(delay).SetUpdate(ignoreTimeScale).OnComplete(action);
    }

    /// <summary>Kills every tween on <paramref name="target"/>, completing them when asked; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    public static int KillAll(bool complete = false) => System.KillAll(complete);

    /// <summary>Completes every tween on <paramref name="target"/> at once; returns how many.</summary>
    public static int Complete(object target) => System.Complete(target);

    public static bool IsTweening(object target) => System.IsTweening(target);

    /// <summary>Animates the game's time scale on real time (so it can reach and leave 0); the clock is its target.</summary>
    public static Tween TimeScaleTo(float end, float duration)
    {
        var system = System;
        var clock = system.World.Clock;
        var tween = new ValueTween<float, FloatValue>(system, () => clock.TimeScale, v => clock.TimeScale = v, end, duration);
        return system.Add(tween).SetUpdate(true).SetTarget(clock);
    }
}
