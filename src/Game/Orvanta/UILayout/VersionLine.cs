using Orvanta.Engine.UI;

namespace Orvanta.UILayout;

/// <summary>The game's name and version under the settings, for a player telling what they run.</summary>
public static class VersionLine
{
    public const string RowName = "Version";

    public static Label Add(SettingsRows rows) => rows.AddLine(RowName, GameInfo.VersionLine);
}
