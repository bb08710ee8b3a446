/*
 * Checks how frame lengths turn into game time, unscaled time and physics steps. Each test makes
 * an empty world, sets a scale or passes a frame length, and reads the result through the world's
 * clock or the static `Time`, which must agree. Bad input must either count as zero or be refused.
 */
namespace Orvanta.Engine.Tests.Core;

public class TimeTests
{
    [Theory]
    [InlineData(1f, 1.0, 1.0)]
    [InlineData(2f, 2.0, 1.0)]
    [InlineData(0f, 0.0, 1.0)]
    [InlineData(0.5f, 0.5, 1.0)]
    public void SixtyFramesAreOneUnscaledSecondAndTheScaleStretchesGameTime(float scale, double gameSeconds, double realSeconds)
    {
        using var world = Fixtures.EmptyWorld();
        Time.TimeScale = scale;
        world.Steps(60);
        Assert.Equal(gameSeconds, world.Clock.Time, 6);
        Assert.Equal(realSeconds, world.Clock.UnscaledTime, 6);
        Assert.Equal((float)(scale / 60.0), Time.DeltaTime, 6);
        Assert.Equal((float)(1 / 60.0), Time.UnscaledDeltaTime, 6);
        Assert.Equal((float)gameSeconds, Time.TotalTime, 5);
        Assert.Equal(60, Time.FrameCount);
    }

    [Fact]
    public void AHitchIsCutShortBeforeTheTimeScaleApplies()
    {
        using var world = Fixtures.EmptyWorld();
        Time.TimeScale = 10f;
        world.Step(2.0);
        // The 2 s frame is cut to 0.1 s first and then scaled by 10, which gives 1 s of game time,
        // or 50 physics steps of 0.02 s. Scaling first would leave only 0.1 s.
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 6);
        Assert.Equal(1.0f, Time.DeltaTime, 5);
        Assert.Equal(50.0, world.Clock.FixedTime / GameClock.DefaultFixedDeltaTime, 3);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void ABrokenTimeScaleStopsTimeInsteadOfCorruptingIt(float scale)
    {
        using var world = Fixtures.EmptyWorld();
        Time.TimeScale = scale;
        world.Steps(5);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0.0, world.Clock.Time);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-0.5)]
    public void ANonsenseFrameLengthCountsAsNoTime(double delta)
    {
        using var world = Fixtures.EmptyWorld();
        world.Step(delta);
        Assert.Equal(0.0, world.Clock.UnscaledTime);
        // The frame still counts, though it adds no time.
        Assert.Equal(1, world.Clock.FrameCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void TheFixedStepMustBePositive(float step)
    {
        using var world = Fixtures.EmptyWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Clock.FixedDeltaTime = step);
        // The refused value must leave the old step in place.
        Assert.Equal(GameClock.DefaultFixedDeltaTime, Time.FixedDeltaTime);
    }

    [Fact]
    public void InsideAPhysicsStepTheFrameTimeIsTheFixedStep()
    {
        using var world = Fixtures.EmptyWorld();
        var reader = new GameObject("reader").AddComponent<DeltaReader>();
        world.Steps(3);
        Assert.All(reader.FixedDeltas, d => Assert.Equal(0.02f, d));
        // Three frames make 0.05 s, which holds two steps of 0.02 s, with 0.01 s left over. The
        // count also matters because `Assert.All` passes on an empty list.
        Assert.Equal(2, reader.FixedDeltas.Count);
        Assert.All(reader.UpdateDeltas, d => Assert.Equal((float)(1 / 60.0), d, 6));
    }

    private sealed class DeltaReader : Component
    {
        public readonly List<float> FixedDeltas = [];
        public readonly List<float> UpdateDeltas = [];
        protected internal override void FixedUpdate() => FixedDeltas.Add(Time.DeltaTime);
        protected internal override void Update() => UpdateDeltas.Add(Time.DeltaTime);
    }
}
