namespace Orvanta.Engine;

/// <summary>Handle of a call scheduled for later; kill it to cancel.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Action action, double due, bool unscaled, int frame, GameObject? link, long order)
    {
        Set(action, null, null, due, unscaled, frame, link, order);
    }

    internal Action? Action { get; private set; }
    /// <summary>A call that takes a state object instead of a closure, with its state.</summary>
    internal Action<object?>? StateAction { get; private set; }
    internal object? State { get; private set; }
    internal double Due { get; private set; }
    internal bool Unscaled { get; private set; }
    internal int ScheduledFrame { get; private set; }
    internal GameObject? Link { get; private set; }
    internal long Order { get; private set; }
    internal Scheduler? Owner { get; set; }

    /// <summary>Made for a call posted without a handle: once run, the scheduler reuses it.</summary>
    internal bool Pooled { get; init; }

    /// <summary>Neither run nor killed yet.</summary>
    public bool IsPending { get; internal set; } = true;

    public void Kill()
    {
        if (!IsPending) return;
        IsPending = false;
        Owner?.Remove(this);
    }

    internal void Set(Action? action, Action<object?>? stateAction, object? state, double due, bool unscaled, int frame, GameObject? link, long order)
    {
        Action = action;
        StateAction = stateAction;
        State = state;
        Due = due;
        Unscaled = unscaled;
        ScheduledFrame = frame;
        Link = link;
        Order = order;
        IsPending = true;
    }

    internal void Invoke()
    {
        if (Action is not null) Action();
        else StateAction?.Invoke(State);
    }

    /// <summary>Lets go of what the call held, so a reused entry keeps nothing alive.</summary>
    internal void Clear() => Set(null, null, null, 0, false, 0, null, 0);
}
