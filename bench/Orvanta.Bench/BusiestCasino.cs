using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Hosting;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.Bench;

/// <summary>
/// Starts the real first map headless as the busiest casino it can hold: every station bought,
/// opened and at its top level, every global upgrade claimed, the casino's cap at its 20 customers,
/// six helpers, spawning on. It goes through the game's own start: a first look at the map finds
/// its stations and upgrades, then the map starts again on a save that holds all of them, so the
/// activity manager restores the stations and the upgrades panel re-applies the claims as in any
/// continuing session. What the map does not have yet is reported and left out.
/// </summary>
internal sealed class BusiestCasino
{
    public const int MaxCustomersInside = 20;
    public const int Helpers = 6;

    private readonly List<string> _notes = [];
    private ServicePointController? _reception;
    private CasinoActivityManager? _activities;

    private BusiestCasino(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public CustomerNpcManager? Spawner { get; private set; }
    public int Stations { get; private set; }
    public int StationsMaxed { get; private set; }
    public int UpgradesClaimed { get; private set; }

    /// <summary>What the map lacks for the busiest casino, one line each.</summary>
    public IReadOnlyList<string> Notes => _notes;

    /// <summary>Customers in the casino as the game counts them against its cap: in the reception queue and at stations.</summary>
    public int CustomersInside => (_reception?.GetCustomerCount() ?? 0) + (_activities?.GetCustomerCount() ?? 0);

    public int HelperCount => LevelManager.Instance?.Helpers.Count ?? 0;

    public static BusiestCasino Start(string saveDirectory, int seed, Log log, Action<World>? beforeFirstScene = null)
    {
        var map = Survey(Path.Combine(saveDirectory, "survey"), seed, log);
        var host = HeadlessHost.Start(GameScenes.Register, new HostOptions
        {
            SaveDirectory = Path.Combine(saveDirectory, "run"),
            Seed = seed,
            Log = log,
            FirstScene = GameScenes.FirstMapIndex,
            // The casino logs a line every few seconds; the capture's list must not grow inside the measured
            // frames, not even in a run of hours: it is made at its full capacity up front.
            LogLinesReserved = int.MaxValue,
            BeforeFirstScene = world =>
            {
                SeedSave(world.Prefs, map);
                beforeFirstScene?.Invoke(world);
            },
        });
        var casino = new BusiestCasino(host);
        try
        {
            host.Step();
            host.Run(() => casino.FillUp(map));
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return casino;
    }

    /// <summary>The map's stations and upgrades, from a first start on an empty save.</summary>
    private static MapSurvey Survey(string saveDirectory, int seed, Log log)
    {
        using var host = HeadlessHost.Start(GameScenes.Register, new HostOptions
        {
            SaveDirectory = saveDirectory,
            Seed = seed,
            Log = log,
            FirstScene = GameScenes.FirstMapIndex,
        });
        host.Step();
        var survey = new MapSurvey();
        if (host.Find<CasinoActivityManager>() is { } activities)
        {
            foreach (var (id, station) in activities.m_EquipmentIdMap)
                survey.Stations.Add((id, Math.Max(1, station.equipmentData.MaxLevel), station is ChipsTableController));
        }
        survey.Modules = host.Find<GameUpgradesUI>()?.m_UpgradeModuleData.GetUpgradeCount() ?? 0;
        survey.Activities = host.Find<CustomerNpcManager>()?.m_NpcCustomerActivityData?.Count ?? 0;
        return survey;
    }

    /// <summary>A continuing session on this map with every station at its top level and every upgrade claimed.</summary>
    private static void SeedSave(Engine.Storage.PreferenceStore prefs, MapSurvey map)
    {
        var levels = new List<string>();
        var games = 0;
        foreach (var (id, maxLevel, isChips) in map.Stations)
        {
            levels.Add(id.ToString(CultureInfo.InvariantCulture));
            levels.Add(maxLevel.ToString(CultureInfo.InvariantCulture));
            if (!isChips) games++;
        }
        var claims = new List<string>();
        for (var i = 0; i < map.Modules; i++) claims.Add(i.ToString(CultureInfo.InvariantCulture));

        prefs.SetInt("FIRST", 1);
        prefs.SetInt("MAP", 0);
        prefs.SetString("MONEY", "1000000000000");
        prefs.SetString("EQDATA", string.Join(",", levels));
        prefs.SetString("CLUP", string.Join(",", claims));
        // Every game station unlocked widens the customers' choice by one activity.
        prefs.SetInt("ARANGE", Math.Clamp(games - 1, 0, Math.Max(0, map.Activities - 1)));
        prefs.SetString("LQT", "");
    }

    /// <summary>Tops up what the save alone does not give: the full cap, six helpers, spawning on.</summary>
    private void FillUp(MapSurvey map)
    {
        _activities = Host.Find<CasinoActivityManager>();
        _reception = Host.Find<ServicePointController>();
        Spawner = Host.Find<CustomerNpcManager>();
        if (_activities is null) _notes.Add("the map has no activity manager: no stations");
        if (_reception is null) _notes.Add("the map has no reception desk: no customer gets in");
        if (Spawner is null) _notes.Add("the map has no customer spawner: nobody comes");
        if (map.Modules == 0) _notes.Add("the map has no global upgrades to claim");
        UpgradesClaimed = map.Modules;

        if (_activities is not null)
        {
            foreach (var (_, station) in _activities.m_EquipmentIdMap)
            {
                Stations++;
                if (station.IsUnlocked && station.IsMaxedOut) StationsMaxed++;
            }
            if (Stations == 0) _notes.Add("the map has no stations");
            else if (StationsMaxed < Stations) _notes.Add($"only {StationsMaxed} of {Stations} stations came back open and maxed");
        }

        if (Spawner is not null)
        {
            for (var i = 0; i < MaxCustomersInside && Spawner.CurrentMaxCustomer < MaxCustomersInside; i++) Spawner.IncreaseMaxOccupancy();
            Spawner.SetSpawningStatus(true);
        }

        if (LevelManager.Instance is { } levels)
        {
            for (var i = 0; i < Helpers && levels.Helpers.Count < Helpers; i++) levels.AddHelper();
            foreach (var helper in levels.Helpers)
                if (!helper.IsUnlocked) helper.UnboxMachine();
            if (levels.Helpers.Count < Helpers) _notes.Add($"only {levels.Helpers.Count} helpers: the map has no helper template");
        }
        else
        {
            _notes.Add("the map has no level manager: no helpers");
        }
    }

    private sealed class MapSurvey
    {
        public List<(int Id, int MaxLevel, bool IsChips)> Stations { get; } = [];
        public int Modules { get; set; }
        public int Activities { get; set; }
    }
}
