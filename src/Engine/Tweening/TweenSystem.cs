namespace Orvanta.Engine.Tweening;

/// <summary>
/// Runs every live tween of a world in the tween phase, on scaled or unscaled frame time per tween,
/// and kills the tweens bound to an object when it is destroyed. Game code reaches it through
/// <see cref="Tweens"/> and the transform extensions.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    // Killed tweens leave a hole at once; holes are squeezed out when no loop is walking the list.
    private readonly List<Tween?> _tweens = [];
    private int _holes;
    private int _walking;

    /// <summary>Tweens neither completed nor killed.</summary>
    public int ActiveCount => _tweens.Count - _holes;

    protected override void Attach(World world) => world.AddPhaseHandler(FramePhase.Tweens, PhaseOrder.System, RunPhase);

    internal T Add<T>(T tween) where T : Tween
    {
        var clock = World.Clock;
        // Made between frames (by a host or a test), it belongs to the frame about to run.
        tween.CreatedFrame = IsInsideFrame ? clock.FrameCount : clock.FrameCount - 1;
        tween.Slot = _tweens.Count;
        _tweens.Add(tween);
        return tween;
    }

    internal void Remove(Tween tween)
    {
        var slot = tween.Slot;
        if (slot < 0 || slot >= _tweens.Count || _tweens[slot] != tween) return;
        _tweens[slot] = null;
        tween.Slot = -1;
        _holes++;
        if (_walking == 0) Squeeze();
    }

    // A frame runs with the scheduler's context installed; outside one, it is not.
    private bool IsInsideFrame => SynchronizationContext.Current == World.Scheduler.Context;

    private void RunPhase()
    {
        var clock = World.Clock;
        var frame = clock.FrameCount;
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;
        _walking++;
        try
        {
            // Tweens made by callbacks during this walk join after the count and wait for the next frame.
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (tween is null || !tween.IsActive || tween.CreatedFrame >= frame) continue;
                tween.Advance(tween.IgnoreTimeScale ? unscaled : scaled);
            }
        }
        finally
        {
            EndWalk();
        }
    }

    /// <summary>Kills (or completes) every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) => EndAllOn(target, finish: false, complete);

    /// <summary>Completes every tween on <paramref name="target"/>; without callbacks, no update or completion step runs.</summary>
    public int Complete(object target, bool withCallbacks = true) => EndAllOn(target, finish: true, withCallbacks);

    // One walk for both ways of ending a target's tweens; a flag rather than a delegate keeps it allocation-free.
    private int EndAllOn(object target, bool finish, bool flag)
    {
        var ended = 0;
        _walking++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (tween is null || !tween.IsActive || !ReferenceEquals(tween.Target, target)) continue;
                if (finish) tween.Finish(flag);
                else tween.Kill(flag);
                ended++;
            }
        }
        finally
        {
            EndWalk();
        }
        return ended;
    }

    /// <summary>Kills (or completes) every live tween; tweens made by their callbacks live on.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        _walking++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (tween is null || !tween.IsActive) continue;
                tween.Kill(complete);
                killed++;
            }
        }
        finally
        {
            EndWalk();
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (_tweens[i] is { IsActive: true } tween && ReferenceEquals(tween.Target, target)) return true;
        return false;
    }

    protected internal override void OnObjectDestroyed(GameObject gameObject)
    {
        if (ActiveCount == 0) return;
        _walking++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (tween is null || !tween.IsActive || !BoundTo(tween, gameObject)) continue;
                tween.Kill();
            }
        }
        finally
        {
            EndWalk();
        }
    }

    private static bool BoundTo(Tween tween, GameObject gameObject) =>
        tween.Link == gameObject || tween.TargetObject == gameObject;

    private void EndWalk()
    {
        if (--_walking == 0 && _holes > 0) Squeeze();
    }

    private void Squeeze()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween is null) continue;
            tween.Slot = kept;
            _tweens[kept++] = tween;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
        _holes = 0;
    }
}
