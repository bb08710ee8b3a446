using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Orvanta.UI;
using Orvanta.UILayout;

namespace Orvanta.Game.Tests.UI;

public sealed class VersionLineTests
{
    // The settings are a list that scrolls once its rows outgrow the popup: the version is its last
    // line, in view once the list is scrolled to its end.
    [Fact]
    public void TheSettingsListEndsWithTheVersionInViewAtItsEnd()
    {
        using var host = new MapHost(new() { Seed = 5, BeforeFirstScene = _ => Prefs.SetInt("FIRST", 1) });
        host.RunFor(0.5);
        var popup = host.Find<SettingsUI>()!;
        host.Run(SettingsUI.ShowPopUp);
        host.RunFor(0.3);

        var scroll = popup.m_BoxRect!.GameObject.GetComponentInChildren<ScrollView>()!;
        var rows = scroll.Content!.Transform;
        var last = rows.GetChild(rows.ChildCount - 1);
        Assert.Equal(VersionLine.RowName + " Row", last.GameObject.Name);
        var line = last.GameObject.GetComponentInChildren<Label>()!;
        Assert.Equal(GameInfo.VersionLine, line.Text);

        host.Run(() => scroll.VerticalNormalizedPosition = 0f);
        host.RunFor(0.1);
        var view = scroll.Viewport!.GetScreenRect();
        var shown = line.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(line.GameObject.ActiveInHierarchy);
        Assert.True(shown.YMin >= view.YMin - 0.5f && shown.YMax <= view.YMax + 0.5f && shown.XMin >= view.XMin - 0.5f && shown.XMax <= view.XMax + 0.5f,
            $"the version line {shown} is not in view {view} at the end of the list");
    }
}
