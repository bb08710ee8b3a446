using System.Collections;
using System.Collections.Concurrent;

namespace Orvanta.Engine;

/// <summary>
/// Delayed calls, timed sequences and async continuations of a world, all run on the main
/// thread in the scheduler step of the frame. A call or a wait never finishes in the frame that
/// started it; "after 0 s" means on the next frame.
/// </summary>
public sealed class Scheduler
{
    // Room for a busy scene from the start: a list that reaches a new length in the middle of play
    // allocates in a frame that otherwise makes nothing.
    private const int Room = 64;

    private readonly List<DelayedCall> _scaled = new(Room);
    private readonly List<DelayedCall> _unscaled = new(Room);
    private readonly List<Coroutine> _coroutines = new(Room);
    private readonly List<DelayedCall> _dueBuffer = new(Room);
    private readonly Stack<DelayedCall> _spareCalls = new();
    private readonly MainThreadContext _context;
    private readonly MainThreadContext _betweenFrames;
    private long _order;
    private bool _coroutinesDirty;
    private readonly World _world;

    internal Scheduler(World world)
    {
        _world = world;
        _context = new MainThreadContext(this);
        // Posted calls come from a pool made up front: the first time a scene holds more of them at
        // once than ever before would otherwise allocate in a frame that makes nothing.
        for (var i = 0; i < Room; i++) _spareCalls.Push(new DelayedCall(null!, 0, false, 0, null, 0) { Owner = this, Pooled = true });
        _betweenFrames = _context.BetweenFrames();
    }

    internal GameClock Clock => _world.Clock;
    /// <summary>The synchronization context of a running frame.</summary>
    internal SynchronizationContext Context => _context;

    /// <summary>The context of engine work outside a frame; it resumes continuations in the coming frames all the same.</summary>
    internal SynchronizationContext BetweenFramesContext => _betweenFrames;

    public int PendingCallCount => _scaled.Count + _unscaled.Count;
    public int RunningCoroutineCount => _coroutines.Count;

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/>, of unscaled time when asked.</summary>
    public DelayedCall Delay(double seconds, Action action, bool unscaled = false, GameObject? link = null)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        var now = unscaled ? Clock.UnscaledTime : Clock.Time;
        var call = new DelayedCall(action, now + seconds, unscaled, Clock.SchedulingFrame, link, _order++) { Owner = this };
        Insert(unscaled ? _unscaled : _scaled, call);
        return call;
    }

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="seconds"/> as <see cref="Delay"/> does, in the same
    /// order with other calls, but hands back no handle, so the engine reuses its entry once it has run:
    /// for calls made on every event with a delegate made once. A call linked to a destroyed object does not run.
    /// </summary>
    public void Post(double seconds, Action action, bool unscaled = false, GameObject? link = null) =>
        PostCall(seconds, action, null, null, unscaled, link);

    /// <summary>Like <see cref="Post(double, Action, bool, GameObject?)"/>, handing <paramref name="state"/> to the call: what a closure would have captured.</summary>
    public void Post(double seconds, Action<object?> action, object? state, bool unscaled = false, GameObject? link = null) =>
        PostCall(seconds, null, action, state, unscaled, link);

    private void PostCall(double seconds, Action? action, Action<object?>? stateAction, object? state, bool unscaled, GameObject? link)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        var now = unscaled ? Clock.UnscaledTime : Clock.Time;
        var call = _spareCalls.Count > 0 ? _spareCalls.Pop() : new DelayedCall(null!, 0, false, 0, null, 0) { Owner = this, Pooled = true };
        call.Set(action, stateAction, state, now + seconds, unscaled, Clock.SchedulingFrame, link, _order++);
        Insert(unscaled ? _unscaled : _scaled, call);
    }

    /// <summary>Runs <paramref name="action"/> in the next frame's scheduler step.</summary>
    public DelayedCall NextFrame(Action action, GameObject? link = null) => Delay(0, action, unscaled: true, link);

    /// <summary>A task that completes after the delay, resuming its awaiter on the main thread.</summary>
    public Task DelayAsync(double seconds, bool unscaled = false, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!cancellation.CanBeCanceled)
        {
            Delay(seconds, () => source.TrySetResult(), unscaled);
            return source.Task;
        }
        CancellationTokenRegistration registration = default;
        var call = Delay(seconds, () =>
        {
            registration.Dispose();
            source.TrySetResult();
        }, unscaled);
        // A token may be cancelled from any thread; the lists are only touched on the main one.
        registration = cancellation.Register(() => RunOnMainThread(() =>
        {
            call.Kill();
            source.TrySetCanceled(cancellation);
        }));
        return source.Task;
    }

    /// <summary>Runs <paramref name="action"/> now on the main thread, or queues it for the next scheduler step from any other.</summary>
    public void RunOnMainThread(Action action)
    {
        if (Environment.CurrentManagedThreadId == _world.MainThreadId) action();
        else _context.Post(static state => ((Action)state!)(), action);
    }

    public Coroutine StartCoroutine(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine) { Scheduler = this };
        Begin(coroutine);
        return coroutine;
    }

    /// <summary>A new or restarted sequence runs to its first wait and joins the list if it waits.</summary>
    internal void Begin(Coroutine coroutine)
    {
        var owner = coroutine.Owner;
        if (!owner.IsActiveAndEnabled && !owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Warning($"Coroutine not started: {owner} is inactive.");
            coroutine.Stop();
            return;
        }
        // A sequence restarted before the list let go of its last run is still listed: never twice.
        if (Step(coroutine) && !coroutine.Listed)
        {
            coroutine.Listed = true;
            _coroutines.Add(coroutine);
        }
    }

    public void StopCoroutines(Component owner)
    {
        if (_coroutines.Count == 0) return;
        foreach (var c in _coroutines)
            if (c.Owner == owner) c.Stop();
    }

    internal void StopCoroutinesOf(GameObject go)
    {
        if (_coroutines.Count == 0) return;
        foreach (var c in _coroutines)
            if (c.Owner.GameObject == go) c.Stop();
    }

    internal void Forget(Coroutine coroutine) => _coroutinesDirty = true;

    internal void Remove(DelayedCall call)
    {
        var list = call.Unscaled ? _unscaled : _scaled;
        var index = list.BinarySearch(call, CallOrder.Instance);
        if (index >= 0) list.RemoveAt(index);
    }

    /// <summary>The scheduler step of a frame.</summary>
    internal void RunDue()
    {
        RunCalls(_scaled, Clock.Time);
        RunCalls(_unscaled, Clock.UnscaledTime);
        RunCoroutines(endOfFrame: false);
        _context.Drain();
    }

    internal void RunEndOfFrame()
    {
        RunCoroutines(endOfFrame: true);
        _context.Drain();
    }

    private void RunCalls(List<DelayedCall> list, double now)
    {
        var frame = Clock.FrameCount;
        var count = 0;
        while (count < list.Count)
        {
            var call = list[count];
            if (call.Due > now + GameClock.Epsilon) break;
            count++;
        }
        if (count == 0) return;
        // Calls made by these calls go into the list afresh and wait for a later frame.
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var call = list[i];
            if (call.ScheduledFrame >= frame) list[kept++] = call;
            else _dueBuffer.Add(call);
        }
        list.RemoveRange(kept, count - kept);
        foreach (var call in _dueBuffer)
        {
            if (!call.IsPending) continue;
            call.IsPending = false;
            if (call.Link is not { IsDestroyed: true })
            {
                try
                {
                    call.Invoke();
                }
                catch (Exception e) when (!_world.RethrowExceptions)
                {
                    _world.Log.Exception(e, "delayed call");
                }
            }
            // Nothing outside holds a posted call: it is free for the next post.
            if (call.Pooled)
            {
                call.Clear();
                call.IsPending = false;
                _spareCalls.Push(call);
            }
        }
        _dueBuffer.Clear();
    }

    private void RunCoroutines(bool endOfFrame)
    {
        var count = _coroutines.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _coroutines[i];
            if (!c.IsRunning) continue;
            bool ready;
            try
            {
                ready = Ready(c, endOfFrame);
            }
            catch (Exception e) when (!_world.RethrowExceptions)
            {
                _world.Log.Exception(e, $"wait condition of a sequence of {c.Owner}");
                c.Stop();
                continue;
            }
            if (ready && !Step(c)) _coroutinesDirty = true;
        }
        if (_coroutinesDirty)
        {
            var kept = 0;
            for (var i = 0; i < _coroutines.Count; i++)
            {
                var c = _coroutines[i];
                if (c.IsRunning) _coroutines[kept++] = c;
                else c.Listed = false;
            }
            _coroutines.RemoveRange(kept, _coroutines.Count - kept);
            _coroutinesDirty = false;
        }
    }

    private bool Ready(Coroutine c, bool endOfFrame)
    {
        if (endOfFrame) return c.Waiting == Coroutine.WaitKind.EndOfFrame;
        if (Clock.FrameCount < c.ResumeFrame) return false;
        return c.Waiting switch
        {
            Coroutine.WaitKind.NextFrame => true,
            Coroutine.WaitKind.Scaled => Clock.Time + GameClock.Epsilon >= c.WaitUntilTime,
            Coroutine.WaitKind.Unscaled => Clock.UnscaledTime + GameClock.Epsilon >= c.WaitUntilTime,
            Coroutine.WaitKind.Predicate => c.Predicate!(),
            Coroutine.WaitKind.Inner => !c.Inner!.IsRunning,
            _ => false,
        };
    }

    private bool Step(Coroutine c)
    {
        c.ResumeFrame = Clock.SchedulingFrame + 1;
        try
        {
            var running = c.Advance(this);
            if (c.Waiting == Coroutine.WaitKind.EndOfFrame) c.ResumeFrame = 0;
            return running;
        }
        catch (Exception e) when (!_world.RethrowExceptions)
        {
            _world.Log.Exception(e, $"sequence of {c.Owner}");
            c.Stop();
            return false;
        }
    }

    private static void Insert(List<DelayedCall> list, DelayedCall call)
    {
        var index = list.BinarySearch(call, CallOrder.Instance);
        list.Insert(index < 0 ? ~index : index, call);
    }

    private sealed class CallOrder : IComparer<DelayedCall>
    {
        public static readonly CallOrder Instance = new();

        public int Compare(DelayedCall? x, DelayedCall? y)
        {
            var byDue = x!.Due.CompareTo(y!.Due);
            return byDue != 0 ? byDue : x.Order.CompareTo(y.Order);
        }
    }

    /// <summary>
    /// Brings async continuations back to the main thread's scheduler step. Two contexts share
    /// one queue: the frame's own, current while a frame runs, and one for engine work between
    /// frames (loading the first scene, quitting, test code), so systems can tell the two apart.
    /// </summary>
    private sealed class MainThreadContext : SynchronizationContext
    {
        private readonly Scheduler _owner;
        private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue;

        public MainThreadContext(Scheduler owner)
            : this(owner, new ConcurrentQueue<(SendOrPostCallback, object?)>())
        {
        }

        private MainThreadContext(Scheduler owner, ConcurrentQueue<(SendOrPostCallback, object?)> queue)
        {
            _owner = owner;
            _queue = queue;
        }

        public MainThreadContext BetweenFrames() => new(_owner, _queue);

        public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

        public override void Send(SendOrPostCallback d, object? state) => d(state);

        public override SynchronizationContext CreateCopy() => this;

        public void Drain()
        {
            // Only what was queued before the drain: work posted by these continuations (a yield,
            // a loop that keeps posting) waits for the next drain instead of holding the frame.
            var budget = _queue.Count;
            while (budget-- > 0 && _queue.TryDequeue(out var item))
            {
                try
                {
                    item.Callback(item.State);
                }
                catch (Exception e) when (!_owner._world.RethrowExceptions)
                {
                    _owner._world.Log.Exception(e, "async sequence");
                }
            }
        }
    }
}
