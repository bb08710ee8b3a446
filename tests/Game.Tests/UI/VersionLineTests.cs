using Orvanta.Engine.Hosting;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.UI;
using Orvanta.UILayout;

namespace Orvanta.Game.Tests.UI;

public sealed class VersionLineTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orvanta-version-line-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheSettingsPopupShowsTheVersionInsideItsBox()
    {
        using var host = HeadlessHost.Start(GameScenes.Register, new HostOptions
        {
            SaveDirectory = _folder, Seed = 5, FirstScene = GameScenes.FirstMapIndex, RethrowExceptions = true,
            BeforeFirstScene = _ => Prefs.SetInt("FIRST", 1),
        });
        host.RunFor(0.5);
        var popup = host.Find<SettingsUI>()!;
        host.Run(SettingsUI.ShowPopUp);
        host.RunFor(0.3);

        var line = popup.m_BoxRect!.GameObject.GetComponentsInChildren<Label>(true)
            .Single(l => l.Transform.Parent?.GameObject.Name == VersionLine.RowName + " Row");
        Assert.Equal(GameInfo.VersionLine, line.Text);
        Assert.True(line.GameObject.ActiveInHierarchy);
        var box = popup.m_BoxRect.GetScreenRect();
        var shown = line.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(shown.XMin >= box.XMin && shown.XMax <= box.XMax && shown.YMin >= box.YMin && shown.YMax <= box.YMax,
            $"the version line {shown} is not inside the box {box}");
    }
}
