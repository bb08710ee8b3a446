using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.UILayout;

/// <summary>The game's name and version at the foot of the settings popup, for a player telling what they run.</summary>
public static class VersionLine
{
    public static Label Add(RectTransform box, Vector2 boxSize) =>
        UiKit.Label("Version", box.Transform, new Vector2(0f, -boxSize.Y / 2f + 55f), new Vector2(boxSize.X - 80f, 60f),
            GameInfo.VersionLine, 38f, UiStyle.InkSoft);
}
