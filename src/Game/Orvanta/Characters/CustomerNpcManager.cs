using System.Drawing;
using System.Globalization;
using System.Numerics;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.Services;

namespace Orvanta;

/// <summary>
/// Sends people in from the street in timed waves: customers, and one second later as many
/// passers-by; holds the cap on customers inside and the positions people walk to.
/// </summary>
public class CustomerNpcManager : Component, IDebugOverlay
{
    /// <summary>
    /// Shortest time between two waves. Upgrades may bring the interval down to 0, and a wave every
    /// frame would flood the street with people; the waves then come once a second.
    /// </summary>
    public const float MinWaveGap = 1f;

    public float m_IntervalTime = 10f;
    private float _time = 2f;
    public Template<NpcCharacter>? m_NpcCharacterPrefab;
    public List<Transform> m_SpawnPoints = [];
    public List<Transform> m_ThemeParkPoints = [];
    public float m_TravelDistance = 50f;
    public bool m_SpawnNpc;
    private int _activityRange;
    private int _npcCount = 1;
    private int _currentMaxCustomer = 2;
    public NpcCustomerActivityData? m_NpcCustomerActivityData;
    private readonly Action _spawnPasserBy;
    private readonly Action<NpcCharacter> _prepareCustomer;
    private readonly char[] _timeText = new char[16];
    private string _timeLabel = "";

    public CustomerNpcManager()
    {
        // Made once: a wave would otherwise make a fresh delegate for every customer.
        _spawnPasserBy = CreatePasserBy;
        _prepareCustomer = PrepareCustomer;
    }

    public int CurrentMaxCustomer => _currentMaxCustomer;
    public int NpcCount => _npcCount;
    public int ActivityRange => _activityRange;
    public float TimeToNextWave => _time;

    /// <summary>Raised for every customer and passer-by made; tests and tools follow people through it.</summary>
    public event Action<NpcCharacter>? NpcCreated;

    protected override void Start() => _activityRange = SaveManager.GetActivityRange();

    protected override void Update()
    {
        if (!m_SpawnNpc) return;
        _time -= Time.DeltaTime;
        if (_time > 0f) return;
        for (var i = 0; i < _npcCount; i++)
        {
            CreateCustomer();
            Delay.Post(1, _spawnPasserBy, ignoreTimeScale: true, link: GameObject);
        }
        _time = MathF.Max(m_IntervalTime, MinWaveGap);
    }

    public void SetSpawningStatus(bool state) => m_SpawnNpc = state;

    public void SetNpcSpawnCount()
    {
        _npcCount += 1;
        m_IntervalTime = MathF.Max(m_IntervalTime - 2f, 0f);
    }

    public void IncreaseMaxOccupancy() => _currentMaxCustomer = Math.Min(_currentMaxCustomer + 3, 20);

    public void SetActivityRange(int range)
    {
        _activityRange = range;
        SaveManager.SetActivityRangeData(range);
    }

    public NpcCharacter? GetFirstNpc() => Create(npc =>
    {
        if (m_NpcCustomerActivityData is not null) npc.SetActivityData(m_NpcCustomerActivityData);
        npc.SetActivity(0);
    });

    public NpcCharacter? GetSlotNpc() => Create(npc => npc.SetActivity(PointType.SlotMachine));

    public NpcCharacter? CreateNpcPoker() => Create(npc => npc.SetActivity(PointType.SlotMachine));

    public NpcCharacter? GetRouletteNpc() => Create(npc => npc.SetActivity(PointType.SlotMachine));

    /// <summary>A street end; the last listed one is never chosen.</summary>
    public Vector3 GetRandomSpawnPosition() => PickPosition(m_SpawnPoints);

    /// <summary>A theme-park spot; the last listed one is never chosen.</summary>
    public Vector3 GetRandomThemeParkPosition() => PickPosition(m_ThemeParkPoints);

    private NpcCharacter? CreateCustomer() => Create(_prepareCustomer);

    private void PrepareCustomer(NpcCharacter npc)
    {
        if (m_NpcCustomerActivityData is not null) npc.SetActivityData(m_NpcCustomerActivityData);
        npc.SetActivity(_activityRange);
    }

    private void CreatePasserBy() => Create(npc => npc.SetExitStatus());

    private NpcCharacter? Create(Action<NpcCharacter> prepare)
    {
        if (m_NpcCharacterPrefab is null || m_SpawnPoints.Count == 0) return null;
        var npc = GameObject.Instantiate(m_NpcCharacterPrefab);
        prepare(npc);
        var start = GetRandomSpawnPosition();
        if (npc.GetComponent<Engine.Navigation.NavMeshAgent>() is { } agent) agent.Warp(start);
        else npc.Transform.Position = start;
        var target = start.X >= 0 ? start - new Vector3(m_TravelDistance, 0, 0) : start + new Vector3(m_TravelDistance, 0, 0);
        npc.MoveToPoint(target);
        NpcCreated?.Invoke(npc);
        return npc;
    }

    private static Vector3 PickPosition(List<Transform> points)
    {
        if (points.Count == 0) return Vector3.Zero;
        return points[Rand.Range(0, points.Count - 1)].Position;
    }

    public void DrawDebugOverlay(DebugLabels labels)
    {
        if (!DebugManager.IsActive()) return;
        // Formatted into a reused buffer: the readout runs every frame.
        if (_time.TryFormat(_timeText, out var written, "0.00", CultureInfo.CurrentCulture))
        {
            var span = new ReadOnlySpan<char>(_timeText, 0, written);
            if (!span.SequenceEqual(_timeLabel)) _timeLabel = span.ToString();
        }
        labels.Label(new RectangleF(100, 100, 300, 300), _timeLabel, 50);
    }
}
