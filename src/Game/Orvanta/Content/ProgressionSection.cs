using System.Numerics;
using System.Text.Json.Serialization;
using Orvanta.Data;
using Orvanta.Engine.UI;

namespace Orvanta.Content;

/// <summary>
/// What moves a map on (Maps/&lt;name&gt;/Progression.json): the global upgrades and the calls behind
/// each, which stations open first or offer themselves by money, where hired helpers appear, and how
/// the camera pans.
/// </summary>
public sealed class ProgressionSection
{
    /// <summary>Id of the station the guided first game unlocks after the chips table.</summary>
    [JsonRequired] public int FirstUnlockableStation;

    /// <summary>Id of the slot machine the "extra slot machine" upgrade releases.</summary>
    [JsonRequired] public int ExtraSlotMachine;

    [JsonRequired] public Vector3 HelperSpawnPoint;

    public List<MoneyUnlockSetting> MoneyUnlockables = [];

    [JsonRequired] public CameraPanSetting Camera = new();

    /// <summary>The global upgrades in save order: a module's position is what a save stores.</summary>
    [JsonRequired] public List<ModuleSetting> Modules = [];

    /// <summary>Action hash → calls, each naming a scene object and a public operation without arguments.</summary>
    [JsonRequired] public List<ActionSetting> Actions = [];

    public UpgradeModuleData CreateModuleData() => new()
    {
        m_UpgradeDataList = [.. Modules.Select(m => new ModuleData
        {
            IconSprite = Sprite.Named(m.Icon),
            TitleText = m.Title,
            SubtitleText = m.Subtitle,
            TooltipText = m.Tooltip.Length > 0 ? m.Tooltip : m.Subtitle,
            UpgradeCost = m.Cost,
            ActionHash = m.ActionHash,
        })],
    };
}

public sealed class MoneyUnlockSetting
{
    [JsonRequired] public int Station;
    public int Amount = 500;
    public bool IsUnlockable = true;
}

public sealed class CameraPanSetting
{
    public float MoveSpeed = 0.25f;
    public float SpeedMultiplier = 1f;

    /// <summary>Lowest and highest z of the game camera.</summary>
    [JsonRequired] public Vector2 MovementRange;
}

public sealed class ModuleSetting
{
    [JsonRequired] public string Icon = "";
    [JsonRequired] public string Title = "";
    [JsonRequired] public string Subtitle = "";

    /// <summary>The card's one-line tooltip: what the upgrade does; the subtitle when none is written.</summary>
    public string Tooltip = "";
    [JsonRequired] public int Cost;
    [JsonRequired] public int ActionHash;
}

public sealed class ActionSetting
{
    [JsonRequired] public int Hash;
    [JsonRequired] public List<UpgradeCall> Calls = [];
}
