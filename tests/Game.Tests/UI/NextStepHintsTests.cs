using Orvanta.Engine.Input;
using Orvanta.Engine.Storage;
using Orvanta.UI;

namespace Orvanta.Game.Tests.UI;

/// <summary>
/// After the first game the guide's pointer shows, to a player who has done nothing for a while, one
/// useful thing the balance pays for; any action ends it, and it never lies over an open panel.
/// </summary>
public sealed class NextStepHintsTests : IDisposable
{
    private readonly TempFolder _folder = new("hints");

    public void Dispose() => _folder.Dispose();

    /// <summary>The first map continued after its guided game, with these stations and global upgrades, and no guests coming.</summary>
    private MapHost Start(string levels, string money, string claims = "")
    {
        var host = new MapHost(new()
        {
            SaveFolder = _folder,
            Width = 720,
            Height = 1280,
            BeforeFirstScene = world =>
            {
                Prefs.SetInt("FIRST", 1);
                Prefs.SetInt("GUIDE", FirstGameGuide.Done);
                Prefs.SetString("EQDATA", levels);
                Prefs.SetString("MONEY", money);
                Prefs.SetString("CLUP", claims);
                Prefs.SetInt("ARANGE", 1);
            },
        });
        host.Step();
        // Nobody pays meanwhile, so the balance stays as given.
        host.Run(() => host.Find<CustomerNpcManager>()!.SetSpawningStatus(false));
        return host;
    }

    private static FirstGameGuide Guide(MapHost host) => host.Find<FirstGameGuide>()!;

    private const string FirstFour = "1,3,2,5,3,1,4,1";

    public static TheoryData<string, string, string, GuideStep, string> Hints => new()
    {
        // a buy spot on show that the balance pays for, the cheapest first
        { "1,3,2,5", "5000", "", GuideStep.NextBuySpot, "Cherry Spin" },
        // no spot on show the balance pays for (the next one shows from 480): the helper
        { FirstFour, "450", "", GuideStep.NextHelper, "" },
        // the helper hired: another global upgrade
        { FirstFour + ",5,1", "850", "0", GuideStep.NextUpgrade, "" },
        // nothing else: the cheapest next level
        { FirstFour, "300", "", GuideStep.NextLevel, "Cherry Spin" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void AfterAWhileWithNothingDoneThePointerShowsOneThingTheBalancePaysFor(string levels, string money, string claims, GuideStep step,
        string station)
    {
        using var host = Start(levels, money, claims);
        var guide = Guide(host);
        var hints = host.Find<NextStepHints>()!;
        Assert.False(host.RunUntil(() => guide.Step != GuideStep.None, hints.m_IdleSeconds - 1), $"{guide.Step} shown before the player was idle");
        Assert.True(host.RunUntil(() => guide.Step != GuideStep.None, 3), "nothing shown");
        Assert.Equal(step, guide.Step);
        Assert.Equal(station, guide.TargetStation?.Name ?? "");
        Assert.Equal(hints.Text, guide.m_NoteText!.Text);
        Assert.False(string.IsNullOrEmpty(hints.Text));
        if (step is GuideStep.NextHelper or GuideStep.NextUpgrade)
            Assert.Equal(host.Run(() => host.Find<BottomUI>()!.m_UpgradesButton!.RectTransform.GetScreenRect().Center.X), guide.TargetPixels.X, 1f);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("wheel")]
    [InlineData("key")]
    public void AnyActionEndsTheHintUntilThePlayerIsIdleAgain(string act)
    {
        using var host = Start("1,3,2,5", "5000");
        var guide = Guide(host);
        var hints = host.Find<NextStepHints>()!;
        Assert.True(host.RunUntil(() => guide.Step != GuideStep.None, hints.m_IdleSeconds + 2));
        switch (act)
        {
            // A tap on the grass beside the casino: it buys nothing and opens nothing.
            case "tap": host.Tap(new System.Numerics.Vector2(8f, 640f)); break;
            case "wheel": host.Scroll(1f); host.Step(); break;
            default: host.Press(Key.Space); host.Step(); host.Release(Key.Space); break;
        }
        host.Step();
        Assert.Equal(GuideStep.None, guide.Step);
        Assert.False(host.RunUntil(() => guide.Step != GuideStep.None, hints.m_IdleSeconds - 1), "the hint came back at once");
        Assert.True(host.RunUntil(() => guide.Step != GuideStep.None, 3), "the hint never came back");
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("card")]
    [InlineData("records")]
    public void NoHintLiesOverAnOpenPanel(string panel)
    {
        using var host = Start("1,3,2,5", "5000");
        var guide = Guide(host);
        var hints = host.Find<NextStepHints>()!;
        Assert.True(host.RunUntil(() => guide.Step != GuideStep.None, hints.m_IdleSeconds + 2));
        var slot = host.FindAll<CasinoInteractionPoint>().Single(s => s.m_EquipmentId == 2);
        host.Run(() =>
        {
            if (panel == "settings") SettingsUI.ShowPopUp();
            else if (panel == "records") RecordsUI.ShowPopUp();
            else slot.ShowUpgradePanel();
        });
        // Gone from the next frame on.
        host.Step();
        Assert.False(host.RunUntil(() => guide.Step != GuideStep.None, 5), $"a hint over the open {panel}");
        host.Run(() =>
        {
            if (panel == "settings") host.Find<SettingsUI>()!.Hide();
            else if (panel == "records") host.Find<RecordsUI>()!.Hide();
            else slot.CloseUpgradePanel();
        });
        Assert.True(host.RunUntil(() => guide.Step != GuideStep.None, 2), $"no hint after the {panel} closed");
    }

    [Theory]
    [InlineData(546, 972)]
    [InlineData(1000, 1000)]
    [InlineData(400, 700)]
    [InlineData(720, 1280)]
    public void TheHintsLineNeverCoversTheMoneyOrAButtonAndASpotUnderThemIsShownFromTheEdge(int width, int height)
    {
        // Half an hour into the first map: the buy spots on show are the two at the far end of the floor,
        // which the view takes up under the money when it pans to the street.
        using var host = Start("1,20,2,20,3,20,4,20,5,18,6,9,12,20,7,15,8,20,9,18,10,5,11,3", "100000", "0,1,2,3,4,5,6,7");
        host.Run(() => host.World.GetSystem<InputSystem>().SetScreen(width, height, 96f));
        var guide = Guide(host);
        var hints = host.Find<NextStepHints>()!;
        Assert.True(host.RunUntil(() => guide.Step != GuideStep.None, hints.m_IdleSeconds + 2), "nothing shown");
        var money = host.Find<CurrencyUI>()!;
        var bar = host.Find<BottomUI>()!;
        var bars = host.Run(() => new[]
        {
            money.m_CashPanel!.GetScreenRect(), money.m_SettingsButton!.RectTransform.GetScreenRect(),
            bar.m_UpgradesButton!.RectTransform.GetScreenRect(), bar.m_RenovateButton!.RectTransform.GetScreenRect(),
        });
        static bool Over(Engine.UI.Rect a, Engine.UI.Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

        // The view travels over its whole range, as the wheel would take it, with the player's hands off.
        var rig = host.Run(() => CameraController.GetCam()!);
        var range = host.Find<InputController>()!.m_MovementRange;
        var underABar = 0;
        for (var z = range.X; z <= range.Y; z += 0.5f)
        {
            host.Run(() => rig.Position = rig.Position with { Z = z });
            // The view settles behind its camera.
            host.RunFor(0.3);
            if (guide.Step == GuideStep.None) continue;
            var spot = hints.WorldTarget;
            if (host.TryScreenPointOf(spot, out var seen) && bars.Any(b => b.Contains(seen)))
            {
                underABar++;
                Assert.True(guide.IsAtEdge, $"at z {z} the spot {seen} under a bar is pointed at where it cannot be seen");
            }
            var note = host.Run(() => guide.m_Note!.GetScreenRect());
            var covered = bars.Where(b => Over(note, b)).ToList();
            Assert.True(covered.Count == 0, $"at z {z} the line {note} lies over {string.Join(", ", covered)} in {width}x{height}");
        }
        Assert.True(underABar > 0, "the spot never passed under a bar: nothing was checked");
    }

    [Fact]
    public void AHiredHelpersBoxIsPointedAtAtOnceAndATapOnItOpensIt()
    {
        using var host = Start(FirstFour, "450");
        var guide = Guide(host);
        host.RunFor(1);
        Assert.Equal(GuideStep.None, guide.Step);
        host.Run(() => LevelManager.ApplyUpgrade(101, false));
        Assert.True(host.RunUntil(() => guide.Step == GuideStep.HelperBox, 1), $"{guide.Step} shown for the new helper");
        var helper = Assert.Single(LevelManager.Instance!.Helpers);
        Assert.False(helper.IsUnlocked);

        var bytes = AllocationWindow.Measure(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFor(2);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }, attempts: 3);
        Assert.Equal(0, bytes);

        host.Tap(guide.TargetPixels);
        host.RunFor(0.5);
        Assert.True(helper.IsUnlocked, "a tap where the pointer points did not open the helper's box");
        Assert.Equal(GuideStep.None, guide.Step);
    }
}
