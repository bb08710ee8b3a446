using Orvanta.Engine.Desktop;

namespace Orvanta.Desktop.Tests;

/// <summary>The frame pacer and the draw schedule on a clock of the test's own (1,000 ticks a second).</summary>
public class FramePacingTests
{
    private const long Second = 1000;

    /// <summary>A clock that only moves when told, and a sleep that records where it was asked to wake and wakes a set time late.</summary>
    private sealed class FakeTime
    {
        public long Now;
        public long WakesLate;
        public readonly List<long> SleptUntil = [];

        public FramePacer Pacer(int fps)
        {
            var pacer = new FramePacer(() => Now, deadline =>
            {
                SleptUntil.Add(deadline);
                Now = Math.Max(Now, deadline) + WakesLate;
            }, Second);
            pacer.SetRate(fps);
            return pacer;
        }
    }

    [Fact]
    public void FramesEndOnAFixedGridWhateverTheyCostAndAWakeUpLateIsNotCarriedOn()
    {
        var time = new FakeTime();
        var pacer = time.Pacer(50); // a 20-tick slot
        // Frames of 5, 15 and 0 ticks of work, waking 3 ticks late from each sleep.
        time.WakesLate = 3;
        foreach (var work in (long[])[5, 15, 0, 5])
        {
            time.Now += work;
            pacer.Wait();
        }
        // The deadlines stay at 20, 40, 60, 80: the late wake-ups shorten the next sleep rather than push the grid.
        Assert.Equal([20L, 40, 60, 80], time.SleptUntil);
    }

    [Fact]
    public void AFrameThatUsedItsSlotDoesNotSleepAndAStallStartsAFreshGrid()
    {
        var time = new FakeTime();
        var pacer = time.Pacer(50);
        time.Now = 25; // five ticks over the first slot: no sleep, the next slot still ends at 40
        pacer.Wait();
        Assert.Empty(time.SleptUntil);
        pacer.Wait();
        Assert.Equal([40L], time.SleptUntil);

        time.Now = 500; // a stall of many slots: no burst of unslept frames to catch up
        pacer.Wait();
        pacer.Wait();
        Assert.Equal([40L, 520], time.SleptUntil);
    }

    [Fact]
    public void AChangeOfRateTakesEffectFromTheRestart()
    {
        var time = new FakeTime();
        var pacer = time.Pacer(60);
        pacer.Wait();
        pacer.SetRate(30);
        pacer.Restart();
        pacer.Wait();
        pacer.Wait();
        Assert.Equal([16L, 16 + 33, 16 + 66], time.SleptUntil);
    }

    [Theory]
    [InlineData(true, true, 60)]
    [InlineData(false, true, DrawSchedule.BackgroundRate)]
    [InlineData(true, false, 0)]
    [InlineData(false, false, 0)]
    public void OverASecondAt60StepsTheWindowDrawsAsItsStateAllows(bool focused, bool inView, int expected)
    {
        var schedule = new DrawSchedule(Second);
        var drawn = 0;
        for (var frame = 0; frame < 60; frame++)
            if (schedule.Draws(frame * Second / 60, focused, inView)) drawn++;
        // In the background every tenth step draws: exactly the rate.
        Assert.Equal(expected, drawn);
        Assert.Equal(expected, DrawSchedule.Rate(focused, inView, 60));
    }

    [Fact]
    public void ALastPictureIsDrawnEvenWhenNothingShowsAndABackgroundDrawWaitsItsTurnAfterIt()
    {
        var schedule = new DrawSchedule(Second);
        Assert.True(schedule.Draws(0, focused: false, inView: false, mustDraw: true));
        Assert.False(schedule.Draws(100, focused: false, inView: true));
        Assert.True(schedule.Draws(Second / DrawSchedule.BackgroundRate, focused: false, inView: true));
        // At 30 frames a second the background still draws at most its own rate.
        Assert.Equal(DrawSchedule.BackgroundRate, DrawSchedule.Rate(false, true, 30));
    }
}
