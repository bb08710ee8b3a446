
namespace Orvanta.Reliability.Tests.Support;

/// <summary>A save of a continuing session on the first map that earns while away.</summary>
public static class ContinuingSave
{
    private static readonly Lazy<int> FirstStation = new(() =>
    {
        using var probe = new MapHost(new() { Seed = 1, RethrowExceptions = false });
        return probe.FindAll<CasinoInteractionPoint>().First(s => s is not ChipsTableController && s.m_BaseUpgradeData is not null).m_EquipmentId;
    });

    /// <summary>One station at level 3 and 1,000 in the bank, last seen at <paramref name="lastSeen"/>.</summary>
    public static void Write(string folder, DateTimeOffset lastSeen) => SaveFile.WriteRaw(folder, new Dictionary<string, string>
    {
        ["MONEY"] = SaveFile.Text("1000"),
        ["FIRST"] = SaveFile.Int(1),
        ["EQDATA"] = SaveFile.Text($"{FirstStation.Value},3"),
        ["ARANGE"] = SaveFile.Int(1),
        ["MAP"] = SaveFile.Int(0),
        ["LQT"] = SaveFile.Text(OfflineProfitCalculator.FormatQuitTime(lastSeen)),
        ["CLUP"] = SaveFile.Text(""),
    });
}
