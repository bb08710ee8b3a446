/*
 * Invokes the debug options by category and name through DebugOptions and checks their effect on
 * the balance, the save and the on-screen labels. A host started on the same save folder continues
 * from what the previous one wrote, which is how ClearSave is followed across a restart. Game
 * calls such as Invoke and GetTotalAmount are made inside host.Run, and the host is stepped before
 * labels are read.
 */
using Orvanta.Engine.Services;
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Flow;

public sealed class DebugOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so tests do not see each other's
    /// saves, while two hosts within one test do share the folder.
    /// </summary>
    private readonly TempFolder _save = new("debug");

    public void Dispose() => _save.Dispose();

    private MapHost Start() => new(new() { SaveFolder = _save, Seed = 1 });

    [Fact]
    public void TheGamesOptionsAreOfferedOnceAndAddMoneyTwiceAddsTwoMillionAndSavesIt()
    {
        using var host = Start();
        host.RunFor(1);
        // Moving on to another map scene must not offer the container's options a second time; the
        // exact list below would then hold duplicates.
        host.Run(() => host.World.Scenes.LoadNow(GameScenes.FirstMapIndex + 1));
        host.RunFor(1);
        var options = host.World.GetSystem<DebugOptions>();
        // Order() sorts the names, so the order in which options were registered does not matter.
        Assert.Equal(["Currency/AddMoney1M", "Save/ClearSave"],
            options.Options.Where(o => o.Target is DebugOptionsContainer).Select(o => $"{o.Category}/{o.Name}").Order());
        var start = host.Run(BankManager.GetTotalAmount);
        Assert.True(host.Run(() => options.Invoke("Currency", "AddMoney1M")));
        // The saved text is read without stepping the host in between, so the option itself has to
        // save the new balance.
        Assert.Equal((start + 1_000_000).ToString(), host.World.Prefs.GetString("MONEY"));
        host.Run(() => options.Invoke("Currency", "AddMoney1M"));
        Assert.Equal(start + 2_000_000, host.Run(BankManager.GetTotalAmount));
        Assert.Equal((start + 2_000_000).ToString(), host.World.Prefs.GetString("MONEY"));
    }

    [Fact]
    public void AfterClearingTheSaveTheNextStartIsAFreshInstall()
    {
        using (var host = Start())
        {
            host.RunFor(1);
            host.Run(() =>
            {
                // Progress, claimed upgrades and records are filled in first, so that clearing has
                // something to erase.
                host.World.Prefs.SetInt("FIRST", 1);
                host.World.Prefs.SetInt("MAP", 3);
                host.World.Prefs.SetString("CLUP", "0,1");
                CasinoRecords.Instance!.Book.Cities.Add(new Data.FinishedCity(2, 2400));
                CasinoRecords.Earned(5000);
                host.World.GetSystem<DebugOptions>().Invoke("Save", "ClearSave");
            });
            // Clearing removes the keys themselves, whereas ResetSaveData writes starting values.
            Assert.Empty(host.World.Prefs.Keys);
            // The host runs on and quits normally after the clearing, because a later write could
            // otherwise bring erased values back from memory.
            host.RunFor(1);
            host.Quit();
        }
        using var again = Start();
        again.RunFor(1);
        Assert.True(again.Find<Orvanta.UI.StartUI>()!.m_Canvas!.GameObject.ActiveInHierarchy);
        Assert.Equal(15, again.Run(BankManager.GetTotalAmount));
        Assert.Equal(0, again.World.Prefs.GetInt("MAP"));
        // The records of the erased casinos went with it, though every write (the quit's too) carries them.
        var records = again.Find<CasinoRecords>()!.Book;
        Assert.Equal((0L, 0), (records.Earned, records.Cities.Count));
    }

    [Fact]
    public void TheSpawnCountdownSwitchInThePanelShowsTheReadoutOnlyWhileItIsOn()
    {
        using var host = Start();
        host.RunFor(1);
        var labels = host.World.GetSystem<DebugLabels>();
        var options = host.World.GetSystem<DebugOptions>();
        // Flattens each label to position, size, font size and text, so one comparison covers them
        // all.
        string[] Readouts() => labels.Labels.Select(l => $"{l.Rect.X},{l.Rect.Y},{l.Rect.Width},{l.Rect.Height}/{l.FontSize}/{l.Text}").ToArray();
        host.Step();
        Assert.Empty(Readouts());

        Assert.True(host.Run(() => options.Invoke("Readouts", "ToggleSpawnCountdown")));
        host.Step();
        host.Step();
        var shown = Assert.Single(Readouts());
        // The text must be a number with exactly two decimals, such as "2.35".
        Assert.Matches(@"^100,100,300,300/50/\d+\.\d\d$", shown);
        Assert.True(host.Run(DebugManager.IsActive));

        // The same option switches the readout off again, and DebugManager.IsActive has to follow
        // it both ways.
        host.Run(() => options.Invoke("Readouts", "ToggleSpawnCountdown"));
        host.Step();
        host.Step();
        Assert.Empty(Readouts());
        Assert.False(host.Run(DebugManager.IsActive));
    }
}
