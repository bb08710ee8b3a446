using Orvanta.Engine.Input;

namespace Orvanta.Engine.Storage;

/// <summary>
/// The line a window shows across its top about the save. Why progress cannot be saved stays for
/// as long as that is so: the player must not believe their progress is kept. Anything else the
/// store has to tell (a save that could not be read and where its copy is, a folder made again)
/// shows for <see cref="ShowFor"/> seconds or until the next tap, whichever comes first.
/// </summary>
public sealed class SaveBanner : EngineSystem
{
    /// <summary>Seconds of real time a notice stays up without a tap.</summary>
    public const double ShowFor = 20;

    private InputSystem? _input;
    private string? _reason;
    private string? _reasonText;
    private int _seen;
    private double _shownAt;
    private string? _notice;

    /// <summary>What to show now; none when there is nothing to tell.</summary>
    public string? Text => _reasonText ?? _notice;

    /// <summary>The text says progress is not being saved (shown as a warning, and never goes away).</summary>
    public bool IsWarning => _reasonText is not null;

    protected override void Attach(World world)
    {
        _input = world.GetSystem<InputSystem>();
        // After the frame's touches are known, before the UI takes them: the tap that dismisses is still the player's.
        world.AddPhaseHandler(FramePhase.Input, PhaseOrder.DebugLabels, Update);
    }

    private void Update()
    {
        var prefs = World.Prefs;
        var reason = prefs.NotSavingReason;
        if (!ReferenceEquals(reason, _reason))
        {
            _reason = reason;
            _reasonText = reason is null ? null : $"Progress cannot be saved: {reason}.";
        }
        var now = World.Clock.UnscaledTime;
        var count = prefs.NoticeCount;
        if (count != _seen)
        {
            _seen = count;
            _notice = prefs.Notice;
            _shownAt = now;
            return;
        }
        if (_notice is not null && (now - _shownAt >= ShowFor || TapBegan())) _notice = null;
    }

    private bool TapBegan()
    {
        var input = _input!;
        for (var i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }
}
