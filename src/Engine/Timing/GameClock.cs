namespace Orvanta.Engine;

/// <summary>
/// The one clock of a world. Hosts advance it once per frame; nothing in the engine or the game
/// reads the wall clock for game time.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Tolerance for "has this much time passed", so 60 steps of 1/60 s make exactly one second.</summary>
    public const double Epsilon = 1e-6;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private float _maximumDeltaTime = 0.1f;

    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = RequirePositive(value, nameof(FixedDeltaTime));
    }

    public double FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>A frame is being stepped (between <see cref="BeginFrame"/> and <see cref="EndFrame"/>).</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// The frame that work scheduled now belongs to: the running one, or between frames (a host
    /// loading the first scene, a test) the last one, so that "next frame" is the coming step.
    /// </summary>
    public int SchedulingFrame => InFrame ? FrameCount : FrameCount - 1;

    /// <summary>Longest real frame the engine simulates; a longer hitch is cut short before the time scale applies.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = RequirePositive(value, nameof(MaximumDeltaTime));
    }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(double unscaledDelta)
    {
        InFrame = true;
        if (!double.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        unscaledDelta = Math.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = (float)unscaledDelta;
        UnscaledTime += unscaledDelta;
        // The cap applies to the real frame only, so a time scale of 10 really runs ten times as fast.
        var scaled = unscaledDelta * _timeScale;
        DeltaTime = (float)scaled;
        Time += scaled;
        FixedAccumulator += scaled;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;

    internal void EndFrame()
    {
        InFrame = false;
        FrameCount++;
    }

    private static float RequirePositive(float value, string name) =>
        float.IsFinite(value) && value > 0
            ? value
            : throw new ArgumentOutOfRangeException(name, value, "A step length must be a positive number of seconds.");
}
