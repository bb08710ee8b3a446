using Orvanta.Engine.Services;

namespace Orvanta.Game.Tests.Flow;

/// <summary>The moments of play the host sounds, raised by the real first map as a player plays it.</summary>
public sealed class SoundCueTests : IDisposable
{
    private readonly TempFolder _save = new("cues");

    public void Dispose() => _save.Dispose();

    private static Dictionary<SoundCue, long> Counts(Playthrough game)
    {
        var cues = game.World.GetSystem<SoundCues>();
        return Enum.GetValues<SoundCue>().ToDictionary(c => c, cues.Count);
    }

    [Fact]
    public void EachMomentOfTheFirstGameSoundsAndALoadedCasinoDoesNot()
    {
        using (var game = new Playthrough(new() { SaveFolder = _save }))
        {
            game.PlayGuidedFirstGame();
            var first = Counts(game);
            // Two stations bought, each box opened with a tap; every button and switch tap clicks.
            Assert.Equal(2, first[SoundCue.Purchase]);
            Assert.Equal(2, first[SoundCue.BoxOpen]);
            Assert.True(first[SoundCue.Button] >= 3, $"{first[SoundCue.Button]} button presses");
            Assert.True(first[SoundCue.Arrival] >= 1, "the first customer reached the reception");

            game.AddMillion();
            game.BuyLevel(game.ChipsTable);
            game.Wait(60);
            var later = Counts(game);
            Assert.Equal(1, later[SoundCue.LevelUp]);
            Assert.Equal(2, later[SoundCue.Purchase]);
            Assert.True(later[SoundCue.Coin] >= 3, $"{later[SoundCue.Coin]} coins in a minute of play");
            Assert.True(later[SoundCue.SlotReels] >= 1, "the first station is a slot machine and was played");
            Assert.Equal(0, later[SoundCue.Renovation]);
            game.Quit();
        }

        // A continuing game restores its stations open: nothing was bought or unboxed by the player.
        using var again = new Playthrough(new() { SaveFolder = _save });
        again.Wait(0.5);
        var loaded = Counts(again);
        Assert.Equal((0L, 0L, 0L), (loaded[SoundCue.BoxOpen], loaded[SoundCue.Purchase], loaded[SoundCue.LevelUp]));
    }
}
