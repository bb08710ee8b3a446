using System.Globalization;
using Orvanta.Maps;

namespace Orvanta.Reliability.Tests.Monkey;

/// <summary>
/// Saves of casinos at the end of a city, for the monkey to finish and renovate: every station at its
/// top level, or all but one that a ×10 or Max press finishes, with records of the cities before.
/// </summary>
public static class LateCasino
{
    /// <summary>Levels short of the top on the one station left to finish (0: every station at its top).</summary>
    public static void Write(string folder, int map, int levelsShort)
    {
        var stations = StationsOf(GameScenes.SceneOfMap(map));
        var levels = string.Join(",", stations.Select((s, i) =>
            $"{s.Id},{(i == 1 ? s.Top - levelsShort : s.Top).ToString(CultureInfo.InvariantCulture)}"));
        var finished = string.Join(",", Enumerable.Range(0, Math.Max(0, map)).Select(m => $"{m}:{2300 + 40 * m}"));
        SaveFile.WriteRaw(folder, new Dictionary<string, string>
        {
            ["MAP"] = SaveFile.Int(map),
            ["FIRST"] = SaveFile.Int(1),
            ["GUIDE"] = SaveFile.Int(2),
            ["MONEY"] = SaveFile.Text("20000000"),
            ["EQDATA"] = SaveFile.Text(levels),
            ["ARANGE"] = SaveFile.Int(stations.Count - 2),
            ["RECORDS"] = SaveFile.Text($"earned=50000000;served=9000;played=40000;map=2000;best=8000;cities={finished}"),
        });
    }

    private static List<(int Id, int Top)> StationsOf(int scene)
    {
        using var probe = new TestHost(GameScenes.Register, new() { FirstScene = scene });
        return [.. probe.FindAll<CasinoInteractionPoint>()
            .Where(s => s.m_BaseUpgradeData is not null)
            .Select(s => (s.m_EquipmentId, s.m_BaseUpgradeData!.MaxLevel))];
    }
}
