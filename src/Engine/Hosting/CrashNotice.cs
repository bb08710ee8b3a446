using System.Diagnostics.CodeAnalysis;

namespace Orvanta.Engine.Hosting;

/// <summary>
/// How a crash on another thread reaches the game thread. The crashing thread raises it and waits;
/// the host, at its next frame, quits the world (which writes the save), shows the message where it
/// can and answers. A game thread that does not come (it may be the one that is stuck) leaves the
/// crash to go on without it.
/// </summary>
public sealed class CrashNotice
{
    private readonly ManualResetEventSlim _seen = new();
    private readonly ManualResetEventSlim _answered = new();
    private string? _message;

    /// <summary>From the crashing thread: true when the game thread took the notice and answered in time.</summary>
    public bool Raise(string message, TimeSpan seenWithin, TimeSpan answeredWithin)
    {
        if (Interlocked.CompareExchange(ref _message, message, null) is not null) return false; // one crash is told
        return _seen.Wait(seenWithin) && _answered.Wait(answeredWithin);
    }

    /// <summary>Game thread, once a frame: the message of a crash that waits for it, if any.</summary>
    public bool TryTake([NotNullWhen(true)] out string? message)
    {
        message = Volatile.Read(ref _message);
        if (message is null || _seen.IsSet)
        {
            message = null;
            return false;
        }
        _seen.Set();
        return true;
    }

    /// <summary>Game thread: the save is written and the player was told; the crash may end the process.</summary>
    public void Answer() => _answered.Set();
}
