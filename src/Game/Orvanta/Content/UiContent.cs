using System.Numerics;

namespace Orvanta.Content;

/// <summary>The screen panels' own words and the tuning of their feedback (pool size, coin bursts).</summary>
public sealed class UiContent
{
    public const string Path = "Ui/Panels.json";

    public required string UpgradesButton;
    public required string RenovateButton;
    public required string UpgradesTitle;
    public required string UpgradesDone;
    public required string RenovateTitle;
    public required string RenovateBody;
    public required string RenovateHint;
    public required string RenovatingText;

    /// <summary>What a renovation leads to and what it costs; "{0}" is the next city's name.</summary>
    public string RenovateNext = "Next city: {0}";
    public string RenovateKeeps = "You keep: your progress through the cities and your settings";
    public string RenovateLoses = "You lose: your balance, every station and every upgrade";
    public required string SettingsTitle;
    public required string VibrationLabel;
    public required string OfflineTitle;
    public required string OfflineBody;

    /// <summary>How long the player was away; "{0}" is the time, as "2 h 14 min".</summary>
    public string OfflineAway = "You were away {0}";
    public required string CollectButton;
    public required string StartButton;
    public required string StartHint;

    /// <summary>Whether the vibration toggle starts on; the haptics switch is set to match when the map is built.</summary>
    public bool VibrationOnAtStart = true;

    public int PopNumberCount = 20;
    public int CoinCount = 12;
    public int CoinSpawnRadius = 60;

    /// <summary>Shortest and longest pause between two coins of a burst, seconds.</summary>
    public Vector2 CoinDelayRange = new(0.02f, 0.06f);
}
