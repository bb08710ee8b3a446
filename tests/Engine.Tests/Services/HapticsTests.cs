/*
 * Checks that haptic patterns are played, announced through Played and kept in a bounded history,
 * or refused when haptics are off or the pattern is undefined. The tests need no device: they read
 * the result of Play, the history and the log of a test world.
 */
using Orvanta.Engine.Services;

namespace Orvanta.Engine.Tests.Services;

public class HapticsTests
{
    [Fact]
    public void SwitchedOffNothingPlaysUntilSwitchedOnAgain()
    {
        using var world = RenderWorlds.Make();
        var haptics = world.GetSystem<Haptics>();
        var heard = 0;
        haptics.Played += _ => heard++;
        Assert.True(haptics.Enabled);

        haptics.Enabled = false;
        // A refused pattern must leave no trace: Play returns false, the history stays empty and
        // Played is not raised.
        Assert.False(haptics.Play(HapticPattern.Heavy));
        Assert.False(haptics.Play(HapticPattern.Medium));
        Assert.Empty(haptics.History);
        Assert.Equal(0, heard);

        haptics.Enabled = true;
        Assert.True(haptics.Play(HapticPattern.Success));
        Assert.Equal(HapticPattern.Success, Assert.Single(haptics.History).Pattern);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void PatternsInOneFrameAllPlayAndAreStampedWithIt()
    {
        using var world = RenderWorlds.Make();
        world.Steps(3);
        var haptics = world.GetSystem<Haptics>();

        haptics.Play(HapticPattern.Heavy);
        haptics.Play(HapticPattern.Heavy);

        Assert.Equal(2, haptics.History.Count);
        Assert.All(haptics.History, e => Assert.Equal(world.Clock.FrameCount, e.Frame));
    }

    [Fact]
    public void TheHistoryKeepsTheLatestWithinItsCapacity()
    {
        using var world = RenderWorlds.Make();
        var haptics = world.GetSystem<Haptics>();
        var patterns = Enum.GetValues<HapticPattern>();
        // Ten more than fit, so the ten oldest entries must go. History[0] is then the play with
        // index 10, while TotalPlayed still counts the dropped ones.
        var total = Haptics.HistoryCapacity + 10;

        for (var i = 0; i < total; i++) haptics.Play(patterns[i % patterns.Length]);

        Assert.Equal(Haptics.HistoryCapacity, haptics.History.Count);
        Assert.Equal(total, haptics.History.TotalPlayed);
        Assert.Equal(patterns[10 % patterns.Length], haptics.History[0].Pattern);
        Assert.True(haptics.History.TryGetLatest(out var latest));
        Assert.Equal(patterns[(total - 1) % patterns.Length], latest.Pattern);
    }

    [Fact]
    public void AnUndefinedPatternIsRefusedWithALogLine()
    {
        var capture = new CaptureSink();
        using var world = RenderWorlds.Make(capture: capture);
        var haptics = world.GetSystem<Haptics>();

        // C# lets any integer be cast to an enum, so Play has to check the value itself.
        Assert.False(haptics.Play((HapticPattern)42));
        Assert.Empty(haptics.History);
        Assert.True(capture.Contains(LogLevel.Warning, "Unknown haptic pattern"));
    }
}
