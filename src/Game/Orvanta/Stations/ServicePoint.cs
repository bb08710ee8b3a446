using System.Numerics;
using Orvanta.Engine;
using Orvanta.Interfaces;

namespace Orvanta;

/// <summary>A standing place with a facing, a kind of activity and an occupied flag, plus a spot in front of it for whoever serves there.</summary>
public class ServicePoint : Component
{
    private bool _isOccupied;
    public int _pointId;
    public Vector3 m_Direction;
    public Vector3 m_ServeDirection = new(0, 0, -1);
    public float m_ServeDistance = 5f;
    public PointType m_PointType;
    public int m_PointTypeInt;
    private InteractionPointControllerBase? _interactionPointControllerBase;
    private RideController? _rideController;
    private IInteractableActivity? _interactableActivity;
    private IPayableActivity? _payableActivity;

    public bool IsOccupied => _isOccupied;
    public Vector3 Direction => m_Direction;
    public PointType ActivityType => m_PointType;
    public InteractionPointControllerBase? InteractablePoint => _interactionPointControllerBase;
    public RideController? RideController => _rideController;
    public IInteractableActivity? InteractableActivity => _interactableActivity;
    public IPayableActivity? PayableActivity => _payableActivity;

    protected override void Awake()
    {
        _interactionPointControllerBase = GetComponentInParent<InteractionPointControllerBase>(true);
        _interactableActivity = GetComponentInParent<IInteractableActivity>(true);
        _payableActivity = GetComponentInParent<IPayableActivity>(true);
        _rideController = GetComponentInParent<RideController>(true);
    }

    /// <summary>Where the server stands: along world axes, the point's own rotation is not applied.</summary>
    public Vector3 ServerPoint() => Transform.Position + m_ServeDistance * m_ServeDirection;

    public void Init(PointType pointType) => m_PointType = pointType;

    public void SetType(int index) => m_PointType = (PointType)index;

    public void SetOccupyState(bool state) => _isOccupied = state;
}
