using Orvanta.Content;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Game.Tests.Support;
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
            var action = Assert.Single(settings.Actions, a => a.Hash == module.ActionHash);
            var calls = new UpgradeCallList(action.Calls);
            calls.Resolve(name => name == target.Name ? target : null);
            Assert.NotEmpty(calls.Calls);
        }
        Assert.InRange(settings.Camera.MovementRange.X, float.MinValue, settings.Camera.MovementRange.Y);
    }

    [Fact]
    public void ModulesKeepTheirPositionsAsTheirSaveIdentity()
    {
        var data = ContentLibrary.Map("map1").Section<ProgressionSection>(ProgressionBuilder.Section).CreateModuleData();
        for (var i = 0; i < data.GetUpgradeCount(); i++) Assert.Equal(i, data.GetIndexOf(data.GetModuleByIndex(i)));
        Assert.Equal(-1, data.GetIndexOf(new ModuleData()));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.GetModuleByIndex(data.GetUpgradeCount()));
    }
}
