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

    /// <summary>The hint's line naming the stations still short of their top level ({0}).</summary>
    public string RenovateMissing = "Still to max: {0}";

    /// <summary>A station only sold through a global upgrade not yet bought ({0}: its name).</summary>
    public string RenovateFromUpgrades = "{0} (sold in Upgrades)";

    /// <summary>The end of a long list of stations: {0} those named, {1} how many more.</summary>
    public string RenovateMore = "{0} and {1} more";
    public required string RenovatingText;

    /// <summary>What a renovation leads to and what it costs; "{0}" is the next city's name.</summary>
    public string RenovateNext = "Next city: {0}";
    public string RenovateKeeps = "You keep: your progress through the cities and your settings";
    public string RenovateLoses = "You lose: your balance, every station and every upgrade";
    public required string SettingsTitle;
    public required string VibrationLabel;
    public required string SoundLabel;
    public required string AmbienceLabel;
    public required string MusicLabel;
    public required string FullscreenLabel;
    public required string UiScaleLabel;

    /// <summary>The settings row of the frame rate, and what its button says for the monitor's own rate.</summary>
    public string FrameRateLabel = "Frame rate";
    public string FrameRateMonitor = "Monitor";
    public required string OfflineTitle;
    public required string OfflineBody;

    /// <summary>How long the player was away; "{0}" is the time, as "2 h 14 min".</summary>
    public string OfflineAway = "You were away {0}";
    public required string CollectButton;
    public required string StartButton;
    public required string StartHint;

    /// <summary>The first-game guide's lines: a buy spot, the open card's buy button, a box, the upgrades button.</summary>
    public string GuideBuySpot = "Tap here to build";
    public string GuideBuyButton = "Buy it!";
    public string GuideBox = "Tap the box to open it";
    public string GuideUpgrades = "Upgrades boost your casino";

    public int PopNumberCount = 20;
    public int CoinCount = 12;
    public int CoinSpawnRadius = 60;

    /// <summary>Shortest and longest pause between two coins of a burst, seconds.</summary>
    public Vector2 CoinDelayRange = new(0.02f, 0.06f);
}
