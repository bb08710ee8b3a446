/*
 * Carries an action with its due time, ordering data and optional link for a Scheduler, and lets
 * its holder cancel it while still pending.
 */
namespace Orvanta.Engine;

/// <summary>Handle of a call scheduled for later; kill it to cancel.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Action action, double due, bool unscaled, int frame, GameObject? link, long order)
    {
        Action = action;
        Due = due;
        Unscaled = unscaled;
        ScheduledFrame = frame;
        Link = link;
        Order = order;
    }

    internal Action Action { get; }
    internal double Due { get; }
    internal bool Unscaled { get; }
    internal int ScheduledFrame { get; }
    internal GameObject? Link { get; }
    internal long Order { get; }
    /// <summary>
    /// Not set by the constructor; while it is null, Kill only clears the pending flag.
    /// </summary>
    internal Scheduler? Owner { get; set; }

    /// <summary>Neither run nor killed yet.</summary>
    public bool IsPending { get; internal set; } = true;

    public void Kill()
    {
        // A repeated kill stops here, so the owner is not asked to remove this call twice.
        if (!IsPending) return;
        IsPending = false;
        Owner?.Remove(this);
    }
}
