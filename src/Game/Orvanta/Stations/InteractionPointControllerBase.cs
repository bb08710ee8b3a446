/*
 * Holds a group of service points along with the level and unlock state that stations build on.
 * Awake links the controller to its activity manager and starts it at level 0. Occupancy lives in
 * the points themselves: the search for a free point and the player count read their flags afresh
 * on each call. GeneratePoints and ClearPoints build and remove the row of points.
 */
using Orvanta.Data;
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>Groups service points: the base of every station and of the reception desk.</summary>
public class InteractionPointControllerBase : Component
{
    public Transform? m_StartPoint;
    public int m_NumberOfPoints = 4;
    public Template<ServicePoint>? m_PointPrefab;
    public Vector3 m_Direction;
    public float m_Space;
    public List<ServicePoint> m_ServicePoints = [];
    public Clickable? m_Clickable;
    protected ServicePoint? _openServicePoint;
    public UpgradableBase m_UpgradableBase = new();
    protected CasinoActivityManager? _casinoActivityManager;
    public int CurrentLevel;
    public bool IsUnlocked;
    protected bool _isMaxedOut;
    protected int _currentPlayerCount;

    public ServicePoint? OpenServicePoint => _openServicePoint;
    public int StationLevel => CurrentLevel;
    public bool IsMaxedOut => _isMaxedOut;
    public UpgradableBase Base => m_UpgradableBase;

    protected override void Awake()
    {
        // This is simply the first listed point, occupied or not; GetOpenServicePoint does the
        // search for a free one.
        _openServicePoint = m_ServicePoints.Count > 0 ? m_ServicePoints[0] : null;
        if (_openServicePoint is null) Debug.LogError($"{Name} has no service points.");
        _casinoActivityManager = GetComponentInParent<CasinoActivityManager>(true);
        CurrentLevel = 0;
    }

    /// <summary>The first point in list order that nobody has reserved.</summary>
    public ServicePoint? GetOpenServicePoint()
    {
        foreach (var point in m_ServicePoints)
            if (!point.IsOccupied) return point;
        return null;
    }

    /// <summary>
    /// Returns the controller's own list, not a copy, so a caller's changes to it take effect here.
    /// </summary>
    public List<ServicePoint> GetAllPoints() => m_ServicePoints;

    protected int GetServicePointCount() => m_ServicePoints.Count;

    public int GetCurrentPlayerCount()
    {
        var count = 0;
        foreach (var point in m_ServicePoints)
            if (point.IsOccupied) count++;
        // The recount overwrites whatever IncreasePlayerCount and DecreasePlayerCount have left in
        // the field.
        _currentPlayerCount = count;
        return count;
    }

    public void IncreasePlayerCount() => _currentPlayerCount++;

    public void DecreasePlayerCount() => _currentPlayerCount--;

    /// <summary>Authoring layout: a row of points at the top level, for the author to place under the controller.</summary>
    public void GeneratePoints()
    {
        if (m_PointPrefab is null || m_StartPoint is null) return;
        for (var i = 0; i < m_NumberOfPoints; i++)
        {
            // With direction (1, 0, 0) and spacing 1.5, four points sit at x offsets 0, 1.5, 3 and
            // 4.5; a longer direction vector widens the gaps.
            var position = m_StartPoint.Position + m_Direction * (i * m_Space);
            m_ServicePoints.Add(GameObject.Instantiate(m_PointPrefab, position, Quaternion.Identity));
        }
    }

    public void ClearPoints()
    {
        foreach (var point in m_ServicePoints) GameObject.DestroyImmediate(point.GameObject);
        m_ServicePoints.Clear();
    }
}
