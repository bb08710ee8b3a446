/*
 * Checks when a casino may be renovated: only once every station of the map is bought and at its
 * maximum level. A test that needs particular levels first starts a game just to read the maxima,
 * turns them into a saved string with LevelsOf, and starts a second game from it in the same
 * folder. RenovationOffered then opens the panel, which also fills in the hint that some tests
 * read afterwards.
 */
using System.Globalization;
using Orvanta.Engine.Storage;
using Orvanta.UI;

namespace Orvanta.Game.Tests.UI;

public sealed class RenovateGateTests : IDisposable
{
    private readonly TempFolder _folder = new("renovate");

    /// <summary>
    /// The preferences are written before the first scene loads, so the stations start from the
    /// prepared levels instead of having to be changed later.
    /// </summary>
    private MapHost Start(Action? prepare = null)
    {
        var host = new MapHost(new()
        {
            SaveFolder = _folder,
            Seed = 5,
            BeforeFirstScene = _ =>
            {
                Prefs.SetInt("FIRST", 1);
                prepare?.Invoke();
            },
            RethrowExceptions = false,
        });
        host.RunFor(0.5);
        return host;
    }

    private static bool RenovationOffered(MapHost host)
    {
        var panel = host.Find<RenovateUI>()!;
        host.Run(panel.ShowPanel);
        host.RunFor(0.1);
        // The button and the hint have to agree: an enabled button with the hint still showing
        // does not count as an offer.
        return panel.m_RenovateButton!.Interactable && !panel.m_InfoText!.GameObject.ActiveSelf;
    }

    /// <summary>
    /// The saved levels that put every station at its maximum, optionally leaving one a level short
    /// and leaving the station <paramref name="unbought"/> out (not bought).
    /// </summary>
    private static string LevelsOf(MapHost host, bool oneShort, int unbought = -1)
    {
        var pieces = new List<string>();
        // Passing true includes inactive objects, so stations not yet on sale are in the string
        // too.
        var stations = host.Find<CasinoActivityManager>()!.GameObject.GetComponentsInChildren<CasinoInteractionPoint>(true);
        Assert.NotEmpty(stations);
        for (var i = 0; i < stations.Count; i++)
        {
            if (stations[i].m_EquipmentId == unbought) continue;
            // Only the first station is lowered, and by one level, the smallest shortfall that
            // must still block the renovation.
            var level = stations[i].equipmentData.MaxLevel - (oneShort && i == 0 ? 1 : 0);
            pieces.Add(stations[i].m_EquipmentId.ToString(CultureInfo.InvariantCulture));
            pieces.Add(level.ToString(CultureInfo.InvariantCulture));
        }
        return string.Join(",", pieces);
    }

    [Fact]
    public void ACasinoWithNothingBoughtCannotBeRenovated()
    {
        using var host = Start();
        Assert.False(RenovationOffered(host));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void RenovationWaitsForEveryStationOfTheMap(bool oneShort, bool offered)
    {
        string levels;
        // The first game is closed before the second one opens the same save folder.
        using (var first = Start()) levels = LevelsOf(first, oneShort);
        using var host = Start(() => Prefs.SetString("EQDATA", levels));
        Assert.Equal(offered, RenovationOffered(host));
    }

    /// <summary>Map 1's slot machine that only a global upgrade puts on sale, and a station sold from the start.</summary>
    private const int ExtraSlotMachine = 12;
    private const int SoldFromTheStart = 5;

    [Theory]
    [InlineData(-1, true)]
    [InlineData(SoldFromTheStart, false)]
    [InlineData(ExtraSlotMachine, false)]
    public void TheIndicatorLightsExactlyWhenThePanelOffersTheRenovationAndTheHintNamesWhatIsMissing(int unbought, bool offered)
    {
        string levels;
        using (var first = Start()) levels = LevelsOf(first, oneShort: false, unbought);
        using var host = Start(() => Prefs.SetString("EQDATA", levels));
        var indicator = host.Find<BottomUI>()!.m_RenovateIndicatorIconUI!;
        // The indicator is read before the panel is opened, so it must have worked out the answer
        // by itself.
        Assert.Equal(offered, indicator.IsWobbling);
        Assert.Equal(offered, RenovationOffered(host));
        if (offered) return;
        var station = host.FindAll<CasinoInteractionPoint>().Single(s => s.m_EquipmentId == unbought);
        // Relies on RenovationOffered having just shown the panel, which is what brings the hint
        // up to date.
        var hint = host.Find<RenovateUI>()!.m_InfoText!.Text;
        Assert.Contains(station.equipmentData.BaseName, hint);
        Assert.Contains("0/" + station.equipmentData.MaxLevel.ToString(CultureInfo.CurrentCulture), hint);
        // The note belongs only to the station a global upgrade puts on sale; the ordinary one is
        // named without it.
        Assert.Equal(unbought == ExtraSlotMachine, hint.Contains("(sold in Upgrades)", StringComparison.Ordinal));
    }

    [Fact]
    public void ALongListOfWhatIsMissingStillNamesTheStationOnlySoldInTheUpgrades()
    {
        using var host = Start(() => Prefs.SetString("EQDATA", "2,3"));
        Assert.False(RenovationOffered(host));
        var hint = host.Find<RenovateUI>()!.m_InfoText!.Text;
        var extra = host.FindAll<CasinoInteractionPoint>().Single(s => s.m_EquipmentId == ExtraSlotMachine);
        // Only station 2 has any levels here, so nearly the whole map is missing and the list is
        // cut short. The extra machine must come first, or it could vanish into the closing
        // "more".
        Assert.StartsWith("Bring every station to its maximum level to renovate.\nStill to max: " + extra.equipmentData.BaseName + " (sold in Upgrades) 0/",
            hint);
        Assert.EndsWith(" more", hint);
    }

    /// <summary>
    /// The test framework creates a new instance for each case, so each has a folder of its own,
    /// removed after the hosts in the test are closed.
    /// </summary>
    public void Dispose() => _folder.Dispose();
}
