namespace Orvanta.Engine.Tweening;

/// <summary>
/// Handle of one animation. Settings chain (<c>SetEase(...).SetDelay(...).OnComplete(...)</c>) and may be
/// changed until the tween first advances. A tween made during a frame first advances in the next
/// frame's tween phase; its start value is read then (after its delay), so code may still set the value
/// right after making it. Defaults: ease OutQuad, one cycle, scaled time. A tween that has ended may be
/// played again with <see cref="Restart()"/>: code that animates the same thing on every event keeps
/// one tween and replays it instead of making a new one (and new callbacks) each time.
/// </summary>
public abstract class Tween
{
    private Action? _onStart;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;
    private TaskCompletionSource? _ended;
    private double _delayElapsed;
    private double _elapsed;

    private protected Tween(TweenSystem system, float duration, Ease defaultEase = Ease.OutQuad)
    {
        System = system;
        Duration = ValidDuration(duration);
        Ease = defaultEase;
    }

    internal TweenSystem System { get; }

    /// <summary>Index in the system's live list, -1 once it has left.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The frame it was made in; it first advances in the frame after.</summary>
    internal int CreatedFrame { get; set; }

    public float Duration { get; private set; }
    public float Delay { get; private set; }

    /// <summary>Number of cycles; -1 plays forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; }
    public float Overshoot { get; private set; } = Easing.DefaultOvershoot;
    public bool IgnoreTimeScale { get; private set; }
    public GameObject? Link { get; private set; }
    public object? Target { get; private set; }

    /// <summary>Neither completed nor killed yet.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Ended by reaching its end (or by <see cref="Complete"/>), not by a plain kill.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Its delay is over and its start value has been read.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Seconds played in the current cycle (the delay not counted).</summary>
    public float Elapsed => (float)_elapsed;

    public int CompletedLoops { get; private set; }

    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        Ease = ease;
        Overshoot = float.IsFinite(overshoot) ? overshoot : Easing.DefaultOvershoot;
        return this;
    }

    public Tween SetDelay(float delay)
    {
        Delay = float.IsFinite(delay) && delay > 0 ? delay : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles; any negative count plays forever, 0 counts as 1.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on real frame time, so it plays while the game is paused.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>The tween dies, without completing, when <paramref name="gameObject"/> is destroyed.</summary>
    public Tween SetLink(GameObject gameObject)
    {
        Link = gameObject;
        if (gameObject.IsDestroyed) Kill();
        return this;
    }

    /// <summary>What the tween animates, for <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/>.</summary>
    public Tween SetTarget(object target)
    {
        Target = target;
        TargetObjectKnown = false;
        return this;
    }

    /// <summary>The scene object the target belongs to, worked out once (destruction asks for it per object).</summary>
    internal GameObject? TargetObject
    {
        get
        {
            if (TargetObjectKnown) return field;
            field = Target switch
            {
                Transform t => t.GameObject,
                Component c => c.GameObject,
                GameObject go => go,
                _ => null,
            };
            TargetObjectKnown = true;
            return field;
        }
    }

    private bool TargetObjectKnown { get; set; }

    /// <summary>Runs once when the delay is over and the start value has been read, before the first move.</summary>
    public Tween OnStart(Action action)
    {
        _onStart = action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Runs after every advance that moved the value, the last one included.</summary>
    public Tween OnUpdate(Action action)
    {
        _onUpdate = action;
        return this;
    }

    /// <summary>Runs once when the tween ends, whether it completed or was killed.</summary>
    public Tween OnKill(Action action)
    {
        _onKill = action;
        return this;
    }

    /// <summary>Stops the tween where it is, or, with <paramref name="complete"/>, moves it to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (complete) Finish(withCallbacks: true);
        else End(completed: false, runComplete: false);
    }

    /// <summary>Moves the tween to its end value and completes it now.</summary>
    public void Complete() => Finish(withCallbacks: true);

    /// <summary>A task that completes when the tween completes or is killed.</summary>
    public Task AsTask()
    {
        if (!IsActive) return Task.CompletedTask;
        _ended ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return _ended.Task;
    }

    /// <summary>
    /// Plays the tween again from the start, with the same settings and callbacks; the start value is
    /// read afresh and, as for a new tween, it first moves in the next frame's tween phase. A play still
    /// running is killed first (its kill callback runs, not its completion). A tween whose linked or
    /// target object has been destroyed stays ended.
    /// </summary>
    public Tween Restart()
    {
        if (IsActive) End(completed: false, runComplete: false);
        if (Link is { IsDestroyed: true } || TargetObject is { IsDestroyed: true }) return this;
        _delayElapsed = 0;
        _elapsed = 0;
        CompletedLoops = 0;
        IsStarted = false;
        IsComplete = false;
        IsActive = true;
        System.Add(this);
        return this;
    }

    /// <summary>Restarts towards a new end value over a new duration.</summary>
    /// <exception cref="InvalidOperationException">The tween does not animate a single number.</exception>
    public Tween Restart(float end, float duration) => RestartTowards(end, duration);

    /// <summary>Restarts towards a new end (a position, a scale, Euler degrees, a look-at point, a punch) over a new duration.</summary>
    /// <exception cref="InvalidOperationException">The tween does not take a 3D end value.</exception>
    public Tween Restart(System.Numerics.Vector3 end, float duration) => RestartTowards(end, duration);

    /// <exception cref="InvalidOperationException">The tween does not take a 2D end value.</exception>
    public Tween Restart(System.Numerics.Vector2 end, float duration) => RestartTowards(end, duration);

    /// <summary>Restarts a free value (see <see cref="Tweens.Float"/>) from a new start to a new end over a new duration.</summary>
    /// <exception cref="InvalidOperationException">The tween reads its start from what it animates, or is not a single number.</exception>
    public Tween Restart(float from, float end, float duration)
    {
        if (!AcceptsStart<float>()) throw new InvalidOperationException("This tween takes no fixed start value.");
        if (IsActive) End(completed: false, runComplete: false);
        SetStart(from);
        return RestartTowards(end, duration);
    }

    /// <summary>
    /// Takes the tween out of play where it is, with no callbacks: for a tween made ahead (when its
    /// object is made), to be played later with <see cref="Restart()"/>.
    /// </summary>
    public Tween Hold()
    {
        if (!IsActive) return this;
        IsActive = false;
        IsComplete = false;
        System.Remove(this);
        var ended = _ended;
        _ended = null;
        ended?.TrySetResult();
        return this;
    }

    private Tween RestartTowards<TValue>(TValue end, float duration) where TValue : struct
    {
        if (!AcceptsEnd<TValue>()) throw new InvalidOperationException($"This tween takes no {typeof(TValue).Name} end value.");
        // Kill the running play before the new end is set, so its kill callback sees the tween as it was.
        if (IsActive) End(completed: false, runComplete: false);
        SetEnd(end);
        Duration = ValidDuration(duration);
        return Restart();
    }

    private static float ValidDuration(float duration) => float.IsFinite(duration) && duration > 0 ? duration : 0f;

    /// <summary>Whether <see cref="SetEnd{TValue}"/> takes this kind of value.</summary>
    private protected virtual bool AcceptsEnd<TValue>() where TValue : struct => false;

    private protected virtual bool AcceptsStart<TValue>() where TValue : struct => false;

    private protected virtual void SetStart<TValue>(TValue start) where TValue : struct { }

    /// <summary>The end of the next play; incremental loops start again from it.</summary>
    private protected virtual void SetEnd<TValue>(TValue end) where TValue : struct { }

    /// <summary>Reads the start value.</summary>
    private protected abstract void Begin();

    /// <summary>Sets the value at eased progress <paramref name="t"/> (0 = start, 1 = end; may overshoot).</summary>
    private protected abstract void Apply(float t);

    /// <summary>An incremental loop begins: shift the start and end by one cycle's change.</summary>
    private protected virtual void NextIncrement() { }

    /// <summary>One frame of <paramref name="delta"/> seconds, run by the tween phase.</summary>
    internal void Advance(float delta)
    {
        try
        {
            Step(delta);
        }
        catch (Exception e) when (!System.World.RethrowExceptions)
        {
            System.World.Log.Exception(e, "tween");
            End(completed: false, runComplete: false);
        }
    }

    private void Step(double delta)
    {
        if (!IsStarted)
        {
            _delayElapsed += delta;
            if (_delayElapsed + GameClock.Epsilon < Delay) return;
            delta = Math.Max(0, _delayElapsed - Delay);
            IsStarted = true;
            Begin();
            _onStart?.Invoke();
            if (!IsActive) return;
        }

        _elapsed += delta;
        // A frame may span several short cycles; cap the work for absurdly short ones.
        for (var guard = 0; guard < 10_000; guard++)
        {
            if (_elapsed + GameClock.Epsilon < Duration)
            {
                var raw = (float)(_elapsed / Duration);
                if (LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1) raw = 1f - raw;
                Apply(Easing.Evaluate(Ease, raw, Overshoot));
                NotifyUpdate();
                return;
            }

            CompletedLoops++;
            if (Loops >= 0 && CompletedLoops >= Loops)
            {
                ApplyCycleEnd(CompletedLoops - 1);
                NotifyUpdate();
                End(completed: true, runComplete: true);
                return;
            }

            _elapsed = Duration > 0 ? Math.Max(0, _elapsed - Duration) : 0;
            if (LoopType == LoopType.Incremental) NextIncrement();
            if (Duration <= 0)
            {
                // A zero-length cycle plays once per frame, so a forever loop cannot hold the frame.
                ApplyCycleEnd(CompletedLoops - 1);
                NotifyUpdate();
                return;
            }
        }
        _elapsed %= Duration;
    }

    private void ApplyCycleEnd(int cycle)
    {
        var backwards = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        Apply(backwards ? 0f : 1f);
    }

    private void NotifyUpdate()
    {
        if (!IsActive) return;
        _onUpdate?.Invoke();
    }

    /// <summary>Jumps to the end of the last cycle (the current one when looping forever) and completes.</summary>
    internal void Finish(bool withCallbacks)
    {
        if (!IsActive) return;
        try
        {
            if (!IsStarted)
            {
                IsStarted = true;
                Begin();
                if (withCallbacks) _onStart?.Invoke();
            }
            var last = CompletedLoops;
            if (Loops >= 0)
            {
                last = Loops - 1;
                if (LoopType == LoopType.Incremental)
                    for (var i = CompletedLoops; i < last; i++) NextIncrement();
            }
            ApplyCycleEnd(last);
            CompletedLoops = last + 1;
            _elapsed = Duration;
            if (withCallbacks) NotifyUpdate();
        }
        catch (Exception e) when (!System.World.RethrowExceptions)
        {
            System.World.Log.Exception(e, "tween");
            End(completed: false, runComplete: false);
            return;
        }
        End(completed: true, runComplete: withCallbacks);
    }

    private void End(bool completed, bool runComplete)
    {
        if (!IsActive) return;
        IsActive = false;
        IsComplete = completed;
        System.Remove(this);
        // Taken first: a callback may restart the tween, and the next play waits on a task of its own.
        var ended = _ended;
        _ended = null;
        if (runComplete) Run(_onComplete, "tween completion");
        Run(_onKill, "tween kill callback");
        ended?.TrySetResult();
    }

    private void Run(Action? action, string where)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e) when (!System.World.RethrowExceptions)
        {
            System.World.Log.Exception(e, where);
        }
    }
}
