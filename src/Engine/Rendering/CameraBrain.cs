using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>
/// Sits on the main camera and moves it to the live virtual camera: the enabled one with the
/// highest priority (of equals, the one enabled last). When the live one changes, position,
/// rotation and field of view blend over <see cref="BlendTime"/> seconds with
/// <see cref="BlendStyle"/>; the first live camera is taken at once. Runs in the Presentation
/// phase, after every per-frame step has moved things.
/// </summary>
public sealed class CameraBrain : Component, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    private Camera? _camera;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFieldOfView;
    private double _blendElapsed;
    private float _blendDuration;
    private CameraBlendStyle _blendStyleInUse;
    private bool _hasFollowed;

    public CameraBlendStyle BlendStyle { get; set; } = CameraBlendStyle.EaseInOut;

    /// <summary>Seconds a blend takes; zero or less cuts.</summary>
    public float BlendTime { get; set; } = 2f;

    /// <summary>Blend on unscaled time, so a paused or sped-up game still blends at its own pace.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The virtual camera the brain follows (or blends to), none before the first one is live.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending { get; private set; }

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    protected internal override void OnEnable() => World.GetSystem<RenderingSystem>().Register(this);

    protected internal override void OnDisable() => World.GetSystem<RenderingSystem>().Unregister(this);

    internal void Tick(float scaledDelta, float unscaledDelta, IReadOnlyList<VirtualCamera> candidates)
    {
        if (_camera is null || _camera.IsDestroyed) _camera = GetComponent<Camera>();
        var live = PickLive(candidates);
        if (live is null)
        {
            // Nothing to follow: stay where the last one left the camera.
            ActiveVirtualCamera = null;
            IsBlending = false;
            return;
        }

        if (live != ActiveVirtualCamera)
        {
            var first = ActiveVirtualCamera is null && !_hasFollowed;
            ActiveVirtualCamera = live;
            if (first || BlendStyle == CameraBlendStyle.Cut || !(BlendTime > 0))
            {
                IsBlending = false;
            }
            else
            {
                // Blend from wherever the camera is now, which may be the middle of another blend.
                _fromPosition = Transform.Position;
                _fromRotation = Transform.Rotation;
                _fromFieldOfView = _camera?.FieldOfView ?? live.FieldOfView;
                _blendElapsed = 0;
                _blendDuration = BlendTime;
                _blendStyleInUse = BlendStyle;
                IsBlending = true;
            }
        }
        _hasFollowed = true;

        var targetPosition = live.Transform.Position;
        var targetRotation = live.Transform.Rotation;
        var targetFieldOfView = live.FieldOfViewFor(_camera?.Aspect ?? 0f);
        if (IsBlending)
        {
            _blendElapsed += IgnoreTimeScale ? unscaledDelta : scaledDelta;
            var t = (float)Math.Min(1.0, _blendElapsed / _blendDuration);
            if (_blendElapsed + GameClock.Epsilon >= _blendDuration)
            {
                IsBlending = false;
            }
            else
            {
                var e = Ease(_blendStyleInUse, t);
                Apply(
                    Vector3.Lerp(_fromPosition, targetPosition, e),
                    Quaternion.Slerp(_fromRotation, targetRotation, e),
                    MathUtil.Lerp(_fromFieldOfView, targetFieldOfView, e));
                return;
            }
        }
        Apply(targetPosition, targetRotation, targetFieldOfView);
    }

    private void Apply(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (_camera is not null) _camera.FieldOfView = fieldOfView;
    }

    private static VirtualCamera? PickLive(IReadOnlyList<VirtualCamera> candidates)
    {
        VirtualCamera? best = null;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnabledStamp > best.EnabledStamp))
                best = c;
        }
        return best;
    }

    /// <summary>Eased fraction of a blend; each curve runs from 0 at 0 to 1 at 1.</summary>
    public static float Ease(CameraBlendStyle style, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseIn => t * t * (2f - t),
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t) * (1f + t),
            _ => t * t * (3f - 2f * t),
        };
    }
}
