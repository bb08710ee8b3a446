/*
 * Applies upgrade actions by their number to the small map and reads the effect on customers,
 * player, helpers and stations. Apply goes through LevelManager.ApplyUpgrade, whose second
 * argument tells a restored upgrade from one just bought, and that choice decides whether a helper
 * or machine arrives boxed or stands open. An unknown number met during play is only logged. The
 * later tests spoil the settings or the map context instead and expect FlowMap.Start to throw, so
 * that faulty content is caught while the scene is built.
 */
using Orvanta.Content;
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Progression;

public class GlobalUpgradeTests
{
    private static void Apply(FlowMap map, int hash, bool reapply = false) => map.Run(() => LevelManager.ApplyUpgrade(hash, reapply));

    [Fact]
    public void MoreCustomersRaiseTheCapByThreeToTwentyAndShortenTheIntervalByTwoToZero()
    {
        using var map = FlowMap.Start();
        Assert.Equal(2, map.Customers.CurrentMaxCustomer);
        Assert.Equal(10f, map.Customers.m_IntervalTime);
        var maxima = new List<int>();
        var intervals = new List<float>();
        var counts = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            // Each application does three things: it raises the cap by 3, shortens the interval by
            // 2 and adds one customer at once. The sixth would reach 2 + 18 = 20 and the seventh
            // is held there; the interval has run out after five. The customer count keeps rising
            // by one all the same.
            Apply(map, 201);
            maxima.Add(map.Customers.CurrentMaxCustomer);
            intervals.Add(map.Customers.m_IntervalTime);
            counts.Add(map.Customers.NpcCount);
        }
        Assert.Equal([5, 8, 11, 14, 17, 20, 20], maxima);
        Assert.Equal([8f, 6f, 4f, 2f, 0f, 0f, 0f], intervals);
        Assert.Equal([2, 3, 4, 5, 6, 7, 8], counts);
    }

    [Fact]
    public void ListeningTimeFallsAQuarterSecondPerStepAndStaysAtZero()
    {
        using var map = FlowMap.Start();
        var durations = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            Apply(map, 301);
            durations.Add(map.Player.m_PlayerData.ListeningDuration);
        }
        // Eight steps of 0.25 use up the two seconds the player starts with, and the ninth must
        // not go below zero.
        Assert.Equal([1.75f, 1.5f, 1.25f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f], durations);
    }

    [Fact]
    public void AHelperBoughtArrivesBoxedAndOpensOnATapOfItsBox()
    {
        using var map = FlowMap.Start();
        Apply(map, 101);
        var helper = Assert.Single(map.LevelManager.Helpers);
        map.Step();
        Assert.False(helper.IsUnlocked);
        Assert.False(helper.m_MeshObject!.GameObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 2f), helper.Transform.Position);
        // Hiring a helper also raises the customer cap, from 2 to 5, before the box is opened.
        Assert.Equal(5, map.Customers.CurrentMaxCustomer);

        map.Host.RunFor(2);
        Assert.True(map.Host.TapObject(helper.m_UnlockBox!.GameObject));
        Assert.True(helper.IsUnlocked);
        Assert.True(helper.m_MeshObject.GameObject.ActiveSelf);
        // With the box gone the helper no longer takes taps of its own.
        Assert.False(helper.m_InteractionCollider!.Enabled);
    }

    [Fact]
    public void AHelperReappliedAtLoadStandsOpenAndReady()
    {
        using var map = FlowMap.Start();
        // The same action as a purchase, but the reapply flag opens the box without a tap.
        Apply(map, 101, reapply: true);
        var helper = Assert.Single(map.LevelManager.Helpers);
        Assert.True(helper.IsUnlocked);
        Assert.True(map.LevelManager.ReApply);
    }

    [Fact]
    public void SpeedAndHelperStepsReachOnlyTheHelpersHiredBefore()
    {
        using var map = FlowMap.Start();
        // The first 402 and 302 find no helper and are lost. The second pair reaches the helper
        // hired in between, taking its speed from 6 to 7 and its listening time from 2 to 1.75.
        // The second helper comes after both and keeps the starting values, so the order of these
        // calls is what the test is about.
        Apply(map, 402);
        Apply(map, 302);
        Apply(map, 101);
        Apply(map, 402);
        Apply(map, 302);
        Apply(map, 101);
        map.Step();
        var (first, second) = (map.LevelManager.Helpers[0], map.LevelManager.Helpers[1]);
        Assert.Equal(7f, first.m_NavmeshHandler!.Agent!.Speed);
        Assert.Equal(1.75f, first.m_HelperData.ListeningDuration);
        Assert.Equal(6f, second.m_NavmeshHandler!.Agent!.Speed);
        Assert.Equal(2f, second.m_HelperData.ListeningDuration);

        // Action 401 works on the player, who is there from the start, so all three steps count.
        Apply(map, 401);
        Apply(map, 401);
        Apply(map, 401);
        Assert.Equal(10f, map.Player.m_NavmeshHandler!.Agent!.Speed);
    }

    /// <summary>
    /// Only a reapplied machine with a saved level stands open. Reapplied at level 0 it was claimed
    /// but never bought, so it is offered for sale again just like a fresh upgrade.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true, false)]
    [InlineData(true, 3, false, true)]
    [InlineData(true, 0, true, false)]
    public void TheExtraSlotMachineIsOfferedWhenBoughtAndStandsOpenWhenReapplied(bool reapply, int level, bool offered, bool open)
    {
        using var map = FlowMap.Start();
        var machine = map.Station(FlowMap.ExtraSlot);
        // The level has to be in place before the action runs, because the action chooses between
        // open and offered by it.
        if (level > 0) map.Run(() => machine.UpdateData(level));
        Apply(map, 501, reapply);
        Assert.Equal(offered, machine.m_UnlockSpace!.GameObject.ActiveSelf);
        Assert.Equal(open, machine.IsUnlocked);
        Assert.Equal(open, machine.m_MeshObject!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnEmptyCallListChangesOnlyTheReapplyFlag()
    {
        using var map = FlowMap.Start();
        // Action 900 is known but has no calls. The flag still follows the argument each time, so
        // the plain call afterwards clears it.
        Apply(map, 900, reapply: true);
        Assert.True(map.LevelManager.ReApply);
        Assert.Empty(map.LevelManager.Helpers);
        Assert.Equal(2, map.Customers.CurrentMaxCustomer);
        Apply(map, 900);
        Assert.False(map.LevelManager.ReApply);
    }

    [Fact]
    public void HelperStepsWithNoHelpersChangeNothing()
    {
        using var map = FlowMap.Start();
        Apply(map, 302);
        Apply(map, 402);
        Assert.Empty(map.LevelManager.Helpers);
        // Having no helpers is an ordinary state and must not be logged as an error.
        Assert.Empty(map.Errors);
    }

    [Fact]
    public void AnUnknownActionIsLoggedAndChangesNothing()
    {
        using var map = FlowMap.Start();
        Apply(map, 777);
        Assert.Contains(map.Errors, e => e.Contains("777"));
        Assert.Equal(2, map.Customers.CurrentMaxCustomer);
    }

    /// <summary>
    /// A call names a scene object and one of its public operations, and both are checked while the
    /// scene is built. ApplyUpgrade does exist on the level manager but is refused as an operation.
    /// The error also gives the action number, so the faulty entry can be found in the settings.
    /// </summary>
    [Theory]
    [InlineData("Level Managr", "AddHelper", "names no scene object 'Level Managr'")]
    [InlineData(ProgressionBuilder.LevelManagerName, "AddHelpers", "'AddHelpers' is not a public operation")]
    [InlineData(ProgressionBuilder.LevelManagerName, "ApplyUpgrade", "'ApplyUpgrade' is not a public operation")]
    public void AMisspeltCallFailsTheSceneBuild(string target, string operation, string message)
    {
        var settings = FlowMap.Settings();
        settings.Actions.Add(new ActionSetting { Hash = 55, Calls = [new Data.UpgradeCall(target, operation)] });
        var error = Assert.Throws<ContentException>(() => FlowMap.Start(settings));
        Assert.Contains(message, error.Message);
        Assert.Contains("action 55", error.Message);
    }

    [Theory]
    [InlineData("module", "has action 999, which has no calls authored")]
    [InlineData("twice", "action 101 is authored twice")]
    [InlineData("station", "no station with id 44")]
    [InlineData("kind", "station 2 is not a slot machine")]
    public void BadProgressionContentFailsTheSceneBuild(string fault, string message)
    {
        // The settings are sound until one fault is added: a module whose action has no calls, a
        // second action 101, a price for a station that does not exist, or an extra slot machine
        // that points at station 2, which is of another kind.
        var settings = FlowMap.Settings();
        switch (fault)
        {
            case "module": settings.Modules.Add(FlowMap.Module(999)); break;
            case "twice": settings.Actions.Add(FlowMap.Action(101, "AddCustomer")); break;
            case "station": settings.MoneyUnlockables.Add(new MoneyUnlockSetting { Station = 44 }); break;
            case "kind": settings.ExtraSlotMachine = FlowMap.FirstStation; break;
        }
        var error = Assert.Throws<ContentException>(() => FlowMap.Start(settings));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void ANameTwoObjectsShareCannotBeCalled()
    {
        // Calls find their target by name, so a second object under the level manager's name would
        // leave the target undecided; the build stops instead of picking one.
        var error = Assert.Throws<ContentException>(() =>
            FlowMap.Start(extra: context => context.Name(new Engine.GameObject(ProgressionBuilder.LevelManagerName))));
        Assert.Contains("Two scene objects are named", error.Message);
    }

    [Theory]
    [InlineData("helper", "no helper template")]
    [InlineData("customers", "no customer manager")]
    [InlineData("player", "no player")]
    [InlineData("start camera", "no start camera")]
    [InlineData("start at ten", "rank below 10")]
    [InlineData("start below game", "must outrank the game camera")]
    public void AMapWithoutWhatItsProgressionWiresFailsToBuild(string fault, string message)
    {
        // Assert.Throws wants this exact type, so these gaps in the map itself are told apart from
        // the ContentException raised for bad settings.
        var error = Assert.Throws<InvalidOperationException>(() => FlowMap.Start(extra: context =>
        {
            switch (fault)
            {
                case "helper": context.HelperTemplate = null; break;
                case "customers": context.CustomerManager = null; break;
                case "player": context.Player = null; break;
                case "start camera": context.StartCamera = null; break;
                // The start camera must rank above the game camera and below 10, with both limits
                // excluded: 10 itself fails, and so does a rank equal to the game camera's.
                case "start at ten": context.StartCamera!.Priority = 10; break;
                case "start below game": context.StartCamera!.Priority = context.GameCamera!.Priority; break;
            }
        }));
        Assert.Contains(message, error.Message);
    }
}
