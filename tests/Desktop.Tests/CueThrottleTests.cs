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
    public void CoinsWalkThroughNearbyPitchesNeverTheSameTwiceInARow()
    {
        var throttle = new CueThrottle();
        var pitches = Enumerable.Range(0, 24).Select(_ => throttle.NextCoinPitch()).ToList();
        Assert.All(pitches, p => Assert.InRange(p, 0.8f, 1.25f));
        for (var i = 1; i < pitches.Count; i++) Assert.NotEqual(pitches[i - 1], pitches[i]);
        Assert.True(pitches.Distinct().Count() >= 6);
    }
}
