/*
 * Looks up the call list authored for an action hash and invokes it; the effects are the methods
 * further down. These work on what the current instance holds: the helpers spawned so far, the
 * player and customer manager found in Awake, and the slot machine. The static ones do nothing
 * when no instance is awake.
 */
using Orvanta.Engine;

namespace Orvanta;

/// <summary>Turns a global upgrade's action hash into its effect, and rebuilds the effects of claimed upgrades at load.</summary>
public class LevelManager : Component
{
    private static LevelManager? s_instance;

    private readonly List<HelperNpc> _helpers = [];
    public Template<HelperNpc>? m_HelperPrefab;
    public Transform? m_SpawnPoint;
    private CustomerNpcManager? _customerNpcManager;
    private PlayerController? _playerController;
    public UpgradeDataDict _upgradeActonDictionary = new();
    public SlotMachine? m_SlotMachine;
    private bool _reApply;

    public static LevelManager? Instance => s_instance;
    public IReadOnlyList<HelperNpc> Helpers => _helpers;
    public bool ReApply => _reApply;

    protected override void Awake()
    {
        s_instance = this;
        _customerNpcManager = GameObject.FindObjectOfType<CustomerNpcManager>(true);
        _playerController = GameObject.FindObjectOfType<PlayerController>(true);
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    public static void ApplyUpgrade(int moduleDataActionHash, bool reapply)
    {
        var instance = s_instance;
        if (instance is null)
        {
            Debug.LogError("No level manager in this scene; the upgrade has no effect.");
            return;
        }
        // Set before the calls run, because they take no argument for it: AddHelper and
        // AddSlotMachine read the flag to tell a rebuild at load from a fresh claim. It keeps its
        // value until the next ApplyUpgrade.
        instance._reApply = reapply;
        if (!instance._upgradeActonDictionary.TryGetValue(moduleDataActionHash, out var calls))
        {
            Debug.LogError($"No upgrade effect is authored for action {moduleDataActionHash}.");
            return;
        }
        calls.Invoke();
    }

    public void AddHelper()
    {
        if (m_HelperPrefab is null) return;
        var position = m_SpawnPoint?.Position ?? Transform.Position;
        var helper = GameObject.Instantiate(m_HelperPrefab, position, System.Numerics.Quaternion.Identity);
        _helpers.Add(helper);
        // On a rebuild the helper is unboxed at once; on a fresh claim it is left as spawned.
        if (_reApply) helper.UnboxMachine();
        _customerNpcManager?.IncreaseMaxOccupancy();
    }

    public static void AddCustomer()
    {
        var manager = s_instance?._customerNpcManager;
        if (manager is null) return;
        manager.SetNpcSpawnCount();
        manager.IncreaseMaxOccupancy();
    }

    public static void DecreaseListeningTime() => s_instance?._playerController?.SetListeningDuration();

    public static void DecreaseListeningTimeForHelpers()
    {
        if (s_instance is null) return;
        // Reaches only helpers already in the list, so the order of calls matters: a helper added
        // afterwards is not touched by this one.
        foreach (var helper in s_instance._helpers) helper.SetListeningDuration();
    }

    public static void IncreasePlayerSpeed() => s_instance?._playerController?.SetSpeed();

    public static void IncreaseHelperSpeed()
    {
        if (s_instance is null) return;
        foreach (var helper in s_instance._helpers) helper.SetSpeed();
    }

    public static void AddSlotMachine()
    {
        var machine = s_instance?.m_SlotMachine;
        if (machine is null) return;
        // A machine claimed but never bought would stand open yet unusable; offer it for sale instead.
        if (s_instance!._reApply && machine.CurrentLevel > 0) machine.UnboxMachine();
        else machine.PopUnlockPanel();
    }
}
