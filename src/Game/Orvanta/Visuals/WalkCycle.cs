using Orvanta.Engine;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Rendering;

namespace Orvanta.Visuals;

/// <summary>
/// Swings a figure's legs and arms and bobs its body while its animator's "IsMoving" flag is set,
/// at a pace that follows the walking speed, and eases back to standing when the flag clears.
/// While the world skips work that only feeds drawing the flag and the weight still follow, but the
/// limbs hold still until the figure stops. A standing figure's cycle rests until the flag changes.
/// </summary>
public class WalkCycle : Component, IAnimatorListener
{
    public Animator? m_Animator;
    public NavMeshAgent? m_Agent;
    public Transform? m_LeftLeg;
    public Transform? m_RightLeg;
    public Transform? m_LeftArm;
    public Transform? m_RightArm;
    public Transform? m_Body;

    /// <summary>Metres covered by one full cycle (two steps).</summary>
    public float m_StrideLength = 2.2f;

    /// <summary>Cycles per second when there is no agent to read the speed from.</summary>
    public float m_CyclesPerSecond = 1.6f;

    public float m_LegSwing = 34f;
    public float m_ArmSwing = 28f;
    public float m_Bob = 0.06f;

    private bool _walking;
    private float _phase;
    private float _weight;
    private float _bodyHeight;
    private bool _atRest = true;

    public bool IsWalking => _walking;

    /// <summary>0 standing still, 1 in full stride.</summary>
    public float Weight => _weight;

    protected override void Awake()
    {
        if (m_Body is not null) _bodyHeight = m_Body.LocalPosition.Y;
    }

    protected override void OnEnable()
    {
        if (m_Animator is null) return;
        m_Animator.AddListener(this);
        _walking = m_Animator.GetBool(CharacterBase.IsMoving);
    }

    protected override void OnDisable() => m_Animator?.RemoveListener(this);

    public void OnAnimatorBoolChanged(Animator animator, int parameterId, bool value)
    {
        if (parameterId != CharacterBase.IsMoving) return;
        _walking = value;
        ResumeUpdate();
    }

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        _weight = MathF.Max(0f, MathF.Min(1f, _weight + (_walking ? 6f : -6f) * delta));
        if (_weight <= 0f)
        {
            if (!_atRest) Pose(0f, 0f);
            _atRest = true;
            // Standing still, nothing changes until the walking flag does; a good half of the figures
            // of a busy casino stand at any moment.
            if (!_walking) PauseUpdate();
            return;
        }
        if (World.SkipDrawOnlyWork)
        {
            // Nothing draws the limbs while the figure walks: their pose is left as it is, and set
            // again once something draws them or the figure stops.
            _atRest = false;
            return;
        }
        _atRest = false;
        var rate = m_CyclesPerSecond;
        if (m_Agent is { Enabled: true } agent && m_StrideLength > 0f)
        {
            var speed = agent.Velocity.Length();
            if (speed > 0.05f) rate = speed / m_StrideLength;
        }
        _phase += delta * rate * MathF.Tau;
        if (_phase > MathF.Tau) _phase -= MathF.Tau;
        Pose(MathF.Sin(_phase) * _weight, MathF.Abs(MathF.Cos(_phase)) * _weight);
    }

    private void Pose(float swing, float lift)
    {
        // Each pair of limbs swings by opposite angles about X: one sine and cosine of the half
        // angle gives both quaternions.
        var (legSin, legCos) = MathF.SinCos(swing * m_LegSwing * 0.5f * MathUtil.Deg2Rad);
        var (armSin, armCos) = MathF.SinCos(swing * m_ArmSwing * 0.5f * MathUtil.Deg2Rad);
        SetPitch(m_LeftLeg, legSin, legCos);
        SetPitch(m_RightLeg, -legSin, legCos);
        SetPitch(m_LeftArm, -armSin, armCos);
        SetPitch(m_RightArm, armSin, armCos);
        if (m_Body is null) return;
        var p = m_Body.LocalPosition;
        p.Y = _bodyHeight + lift * m_Bob;
        m_Body.LocalPosition = p;
    }

    private static void SetPitch(Transform? limb, float halfSin, float halfCos)
    {
        if (limb is null) return;
        limb.LocalRotation = new System.Numerics.Quaternion(halfSin, 0f, 0f, halfCos);
    }
}
