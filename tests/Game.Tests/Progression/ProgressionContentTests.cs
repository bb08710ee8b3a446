/*
 * Checks the upgrade modules that the maps' content defines: that each has a text, a price and
 * calls that find the level manager, that its list position identifies it, and that the pace
 * upgrades change walking speed. The first tests read the content directly. The last one starts
 * whole maps from a save whose CLUP text lists claimed modules by position.
 */
using Orvanta.Content;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Progression;

public class ProgressionContentTests
{
    [Theory]
    [InlineData("map1")]
    [InlineData("map2")]
    public void EveryModuleOfAMapHasCallsThatReachTheLevelManager(string mapName)
    {
        var settings = ContentLibrary.Map(mapName).Section<ProgressionSection>(ProgressionBuilder.Section);
        Assert.NotEmpty(settings.Modules);
        using var fixture = new TestWorld(_ => new GameObject(ProgressionBuilder.LevelManagerName).AddComponent<LevelManager>());
        var target = fixture.World.FindObjectOfType<LevelManager>()!.GameObject;
        foreach (var module in settings.Modules)
        {
            Assert.False(string.IsNullOrWhiteSpace(module.Title));
            Assert.False(string.IsNullOrWhiteSpace(module.Subtitle));
            Assert.True(module.Cost > 0, module.Title);
            // Exactly one action may carry the module's hash; none or two would fail here.
            var action = Assert.Single(settings.Actions, a => a.Hash == module.ActionHash);
            var calls = new UpgradeCallList(action.Calls);
            // Only the level manager's name yields an object, so calls aimed at any other name
            // find no target.
            calls.Resolve(name => name == target.Name ? target : null);
            Assert.NotEmpty(calls.Calls);
        }
        // Amounts to X being no greater than Y, the lower and upper end of the camera's range.
        Assert.InRange(settings.Camera.MovementRange.X, float.MinValue, settings.Camera.MovementRange.Y);
    }

    [Fact]
    public void ModulesKeepTheirPositionsAsTheirSaveIdentity()
    {
        var data = ContentLibrary.Map("map1").Section<ProgressionSection>(ProgressionBuilder.Section).CreateModuleData();
        for (var i = 0; i < data.GetUpgradeCount(); i++) Assert.Equal(i, data.GetIndexOf(data.GetModuleByIndex(i)));
        // A module that is not in the list has no position, even though it is of the right type.
        Assert.Equal(-1, data.GetIndexOf(new ModuleData()));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.GetModuleByIndex(data.GetUpgradeCount()));
    }

    [Theory]
    [InlineData(GameScenes.FirstMapIndex, 0)]
    [InlineData(2, 1)]
    public void ThePaceUpgradesOfARealMapMakeThePlayerAndTheHelpersWalkFaster(int scene, int mapNumber)
    {
        var modules = ContentLibrary.Map(scene == GameScenes.FirstMapIndex ? "map1" : "map2")
            .Section<ProgressionSection>(ProgressionBuilder.Section).Modules;
        int Position(int hash) => modules.FindIndex(m => m.ActionHash == hash);
        // Claims are saved as positions, so the action hash has to be turned into one first. This
        // claim is in both runs, because Speeds needs exactly one helper to measure.
        var hire = Position(101);
        (float Player, float Helper) Speeds(string claimed)
        {
            using var map = new MapHost(new() { FirstScene = scene, Money = 10, Save = [("MAP", mapNumber), ("FIRST", 1), ("CLUP", claimed)] });
            map.Host.RunFor(0.2);
            var helper = Assert.Single(map.Host.Find<LevelManager>()!.Helpers);
            return (map.Host.Find<PlayerController>()!.m_NavmeshHandler!.Agent!.Speed, helper.m_NavmeshHandler!.Agent!.Speed);
        }

        var authored = Speeds($"{hire}");
        var paced = Speeds($"{hire},{Position(401)},{Position(402)}");
        // Compared with the same map without the pace claims, so the test does not depend on the
        // authored speeds.
        Assert.Equal(authored.Player + 1f, paced.Player);
        Assert.Equal(authored.Helper + 1f, paced.Helper);
    }
}
