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

    /// <summary>The volume sliders' names (the master one sits beside the "Sound" switch) and what the sound does in the background.</summary>
    public string EffectsLabel = "Effects";
    public string BackgroundLabel = "In the background:";
    public string BackgroundMute = "mute";
    public string BackgroundLower = "lower";
    public string BackgroundKeep = "keep playing";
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

    /// <summary>The mouse and the keys: the buttons' tooltips, the note of a new UI scale ({0}: the percent the window shows; the second when it holds nothing larger) and the keys listed in the settings.</summary>
    public string UpgradesTooltip = "Helpers, more guests, faster service";
    public string RenovateTooltip = "A new city, once every station is maxed";
    public string SettingsTooltip = "Sound, fullscreen, UI scale and keys";
    public string UiScaleNote = "UI scale {0}%";
    public string UiScaleLargestNote = "UI scale {0}% (largest here)";
    public string KeysTitle = "Keys";
    public string[] KeysList = [];
    /// <summary>
    /// The station card: its level of the top level ({0} of {1}); what its five-level bar counts toward
    /// ({0} levels more to level {1}, or level {0} just reached); the switch's three amounts; and the
    /// button's price when it buys more than one level ({0} levels for {1}).
    /// </summary>
    public string CardLevel = "Level {0} / {1}";
    public string CardBarToGo = "{0} more to level {1}";
    public string CardBarReached = "Level {0} reached";
    public string CardBarTop = "Top level reached";
    public string CardBuyOne = "×1";
    public string CardBuyTen = "×10";
    public string CardBuyMax = "Max";
    public string CardBuyLevels = "+{0}  {1}";

    /// <summary>The income a second under the balance ({0}), and the seconds its figure is smoothed over.</summary>
    public string IncomeRate = "+{0}/s";
    public float IncomeSmoothingSeconds = 10f;

    /// <summary>The welcome-back popup's line of what the casino earned a second while away ({0}).</summary>
    public string OfflineRate = "+{0} a second while away";

    /// <summary>
    /// The records: the settings row that opens them, their popup's title and rows, and the cities finished
    /// ("{0}: {1}" a city's name and the time it took; "and {0} more" after the last one listed).
    /// </summary>
    public string RecordsButton = "Records";
    public string RecordsTitle = "Records";
    public string RecordsEarned = "Lifetime earnings";
    public string RecordsServed = "Customers served";
    public string RecordsPlayed = "Time played";
    public string RecordsBest = "Best income a second";
    public string RecordsCities = "Cities finished";
    public string RecordsCity = "{0}: {1}";
    public string RecordsNoCity = "None yet";
    public string RecordsMore = "and {0} more";

    /// <summary>
    /// What the guide's pointer says after the first game, when the player has done nothing for
    /// <see cref="HintIdleSeconds"/>: a buy spot, a station's next level, a global upgrade, a helper to
    /// hire; and at once, a hired helper's box.
    /// </summary>
    public string HintBuySpot = "You can build this now";
    public string HintLevel = "Level up this station";
    public string HintUpgrade = "An upgrade is ready";
    public string HintHelper = "Hire a helper in Upgrades";
    public string HintHelperBox = "Tap to meet your helper";
    public float HintIdleSeconds = 15f;

    public int PopNumberCount = 20;
    public int CoinCount = 12;
    public int CoinSpawnRadius = 60;

    /// <summary>Shortest and longest pause between two coins of a burst, seconds.</summary>
    public Vector2 CoinDelayRange = new(0.02f, 0.06f);
}
