using Orvanta.Engine.Desktop.Audio;
using Orvanta.Engine.Services;

namespace Orvanta.Desktop.Tests;

public sealed class CueThrottleTests
{
    [Theory]
    // Cue, how many arrive, how far apart (seconds) → how many sound.
    [InlineData(SoundCue.Coin, 20, 0.0, 3)] // a whole wave of payments in one frame
    [InlineData(SoundCue.Coin, 100, 0.01, 30)] // a roar of a hundred a second: three in every 100 ms
    [InlineData(SoundCue.Coin, 25, 0.04, 25)] // a trickle passes whole
    [InlineData(SoundCue.Arrival, 10, 0.1, 4)]
    [InlineData(SoundCue.Renovation, 3, 0.0, 2)]
    [InlineData(SoundCue.Purchase, 10, 0.2, 10)]
    public void CrowdsAreThinnedToAFewStartsPerWindow(SoundCue cue, int count, double spacing, int admitted)
    {
        var throttle = new CueThrottle();
        var sounded = 0;
        for (var i = 0; i < count; i++)
            if (throttle.Admit(cue, 10 + i * spacing)) sounded++;
        Assert.Equal(admitted, sounded);
    }

    [Fact]
    public void OneCuesCrowdLeavesTheOthersAlone()
    {
        var throttle = new CueThrottle();
        for (var i = 0; i < 10; i++) throttle.Admit(SoundCue.Coin, 5);
        Assert.True(throttle.Admit(SoundCue.Purchase, 5));
        Assert.True(throttle.Admit(SoundCue.Coin, 5.1));
    }

    [Fact]
    public void CoinsDrawTheirPitchesAtRandomNeverTheSameTwiceInARowNorInARound()
    {
        var throttle = new CueThrottle(seed: 3);
        var pitches = Enumerable.Range(0, 64).Select(_ => throttle.NextCoinPitch()).ToList();
        Assert.All(pitches, p => Assert.InRange(p, CueThrottle.LowestCoinPitch, CueThrottle.HighestCoinPitch));
        for (var i = 1; i < pitches.Count; i++) Assert.True(MathF.Abs(pitches[i] - pitches[i - 1]) >= 0.03f, $"coins {i - 1} and {i}");
        Assert.True(pitches.Distinct().Count() >= 60);
        // No short round that comes back: a fixed walk of eight pitches was heard as a riff.
        for (var period = 1; period <= 16; period++)
            Assert.Contains(Enumerable.Range(period, pitches.Count - period), i => pitches[i] != pitches[i - period]);
        // Both ends of the range are met: the pitches spread over it, not around one tone.
        Assert.True(pitches.Min() < 0.95f && pitches.Max() > 1.13f, $"{pitches.Min()} .. {pitches.Max()}");
    }

    [Theory]
    // Thumps asked for at these times (seconds) → how many sound, whatever their patterns.
    [InlineData(new[] { 5.0, 5.0, 5.0, 5.0 }, 1)] // a continued game's restored stations, all in one moment
    [InlineData(new[] { 5.0, 5.016, 5.033, 5.05 }, 1)] // over four frames
    [InlineData(new[] { 5.0, 5.12, 5.24 }, 3)]
    [InlineData(new[] { 5.0, 5.1, 5.2, 5.3 }, 2)]
    public void ThumpsComeOneAtATime(double[] times, int admitted)
    {
        var throttle = new CueThrottle();
        Assert.Equal(admitted, times.Count(throttle.AdmitThump));
    }
}
