using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// One-finger vertical drags pan the game camera along z with a soft follow; a touch that begins
/// on plain scenery is announced as a tap on the screen; a touch on a tappable object taps it.
/// </summary>
public class InputController : Component
{
    public const string InteractableTag = "Interactable";

    public float m_MoveSpeed = 0.25f;
    public float m_SpeedMultiplier = 1f;
    public Vector2 m_MovementRange = new(-10f, 10f);

    /// <summary>World units of camera travel per notch of the mouse wheel or press of an arrow key.</summary>
    public float m_ScrollStep = 1.5f;

    /// <summary>The map's ground, x and z from <see cref="m_GroundMin"/> to <see cref="m_GroundMax"/> at <see cref="m_GroundHeight"/>.</summary>
    public bool m_HasGround;
    public Vector2 m_GroundMin;
    public Vector2 m_GroundMax;
    public float m_GroundHeight;

    private bool _isTouching;
    private float _unitsMoved;
    private float _currentZPosition;
    private Vector2 _lastPos;
    private float _scrollTravel;
    private Tween? _glide;

    /// <summary>Seconds a glide of the camera to a point takes.</summary>
    public float m_GlideDuration = 0.6f;

    public static event Action? TappedOnScreenEvent;

    public bool IsTouching => _isTouching;
    public float UnitsMoved => _unitsMoved;

    protected override void Update()
    {
        ProcessTouch();
        FollowTouch();
        ProcessScroll();
    }

    private void ProcessTouch()
    {
        var input = World.GetSystem<InputSystem>();
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            // The UI holds the pointer: a touch that begins on a panel, a card or a list taps nothing
            // behind it, announces nothing and moves no camera.
            if (World.GetSystem<UIEventSystem>().IsPointerOverGameObject(touch.FingerId))
            {
                _isTouching = false;
                return;
            }
            var camera = Camera.Main;
            if (camera is not null)
            {
                var ray = camera.ScreenPointToRay(input.PointerPosition);
                if (World.GetSystem<PhysicsSystem>().Raycast(ray, out var hit))
                {
                    hit.GameObject.GetComponent<Clickable>()?.OnTapped();
                    if (!hit.GameObject.CompareTag(InteractableTag)) TappedOnScreenEvent?.Invoke();
                }
                else if (MeetsGround(ray))
                {
                    TappedOnScreenEvent?.Invoke();
                }
            }
            // A finger on the floor takes the camera back from a glide.
            _glide?.Kill();
            _isTouching = true;
            _unitsMoved = 0f;
            _lastPos = touch.Position;
            _currentZPosition = CameraController.GetCam()?.Position.Z ?? 0f;
        }
        if (touch.Phase == TouchPhase.Moved && _isTouching)
        {
            _unitsMoved += (touch.Position.Y - _lastPos.Y) / Dpi(input) * m_SpeedMultiplier;
            _lastPos = touch.Position;
        }
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) _isTouching = false;
    }

    private void FollowTouch()
    {
        if (!_isTouching) return;
        var t = Math.Clamp(Time.DeltaTime * m_MoveSpeed, 0f, 1f);
        var step = _unitsMoved * t;
        _unitsMoved -= step;
        _currentZPosition = Math.Clamp(_currentZPosition - step, m_MovementRange.X, m_MovementRange.Y);
        var cam = CameraController.GetCam();
        if (cam is null) return;
        var p = cam.Position;
        cam.Position = new Vector3(p.X, p.Y, _currentZPosition);
    }

    /// <summary>The mouse wheel and the arrow keys pan like a drag would, with the same clamp and a soft follow.</summary>
    private void ProcessScroll()
    {
        var input = World.GetSystem<InputSystem>();
        // A wheel turned over a panel scrolls the panel (or nothing), never the camera behind it.
        var notches = input.ScrollDelta != 0f && !World.GetSystem<UIEventSystem>().IsPointerOverGameObject(-1) ? input.ScrollDelta : 0f;
        if (KeyboardShortcuts.PanKeysFree) notches += KeyNotches(input) * Time.UnscaledDeltaTime * 8f;
        if (notches != 0f) _glide?.Kill();
        _scrollTravel += notches * m_ScrollStep;
        if (_isTouching || MathF.Abs(_scrollTravel) < 1e-4f) return;
        var cam = CameraController.GetCam();
        if (cam is null) return;
        var step = _scrollTravel * Math.Clamp(Time.UnscaledDeltaTime * 10f, 0f, 1f);
        _scrollTravel -= step;
        var p = cam.Position;
        var z = Math.Clamp(p.Z - step, m_MovementRange.X, m_MovementRange.Y);
        if (z == m_MovementRange.X || z == m_MovementRange.Y) _scrollTravel = 0f;
        cam.Position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>
    /// The arrows and W A S D, as wheel notches a second over eight: each moves the view the way it
    /// points on the screen, as far as the view's one line of travel goes that way (in a view that
    /// travels up and down the screen, left and right do nothing).
    /// </summary>
    private float KeyNotches(InputSystem input)
    {
        var x = Held(input, Key.Right, Key.D) - Held(input, Key.Left, Key.A);
        var y = Held(input, Key.Up, Key.W) - Held(input, Key.Down, Key.S);
        if (x == 0 && y == 0 || Camera.Main is not { } camera || CameraController.GetCam() is not { } rig) return 0f;
        // Where on the screen the view goes when the game camera slides towards +z.
        var ahead = rig.Position + Vector3.Transform(Vector3.UnitZ, rig.Rotation) * 10f;
        var from = camera.WorldToScreenPoint(ahead);
        var to = camera.WorldToScreenPoint(ahead + Vector3.UnitZ);
        var along = new Vector2(to.X - from.X, to.Y - from.Y);
        if (along.LengthSquared() < 1e-8f) return 0f;
        along = Vector2.Normalize(along);
        var amount = Vector2.Dot(new Vector2(x, y), along);
        if (MathF.Abs(amount) < 0.35f) return 0f;
        // A positive notch slides the camera towards -z.
        return -MathF.Sign(amount);
    }

    private static int Held(InputSystem input, Key arrow, Key letter) => Held(input, arrow) || Held(input, letter) ? 1 : 0;

    // A tap between two frames still counts for the frame it is seen in.
    private static bool Held(InputSystem input, Key key) => input.IsKeyDown(key) || input.KeyPressed(key);

    /// <summary>
    /// Glides the game camera along its range until the world point stands in the middle of the
    /// screen, or as near as the range lets it; a drag or the wheel takes over at once.
    /// </summary>
    public void GlideTo(Vector3 world)
    {
        var cam = CameraController.GetCam();
        if (cam is null) return;
        var forward = Vector3.Transform(Vector3.UnitZ, cam.Rotation);
        if (MathF.Abs(forward.Y) < 1e-4f) return;
        // Where the middle of the view meets the point's height; the camera moves by what lies between.
        var along = (world.Y - cam.Position.Y) / forward.Y;
        var middle = cam.Position + forward * along;
        var z = Math.Clamp(cam.Position.Z + world.Z - middle.Z, m_MovementRange.X, m_MovementRange.Y);
        if (!float.IsFinite(z)) return;
        _scrollTravel = 0f;
        _glide?.Kill();
        _glide = cam.MoveZTo(z, m_GlideDuration).SetEase(Ease.InOutSine);
    }

    /// <summary>
    /// Whether a ray that hit no collider lands on the map's ground (the floor, the park, the street:
    /// scenery with nothing of its own to tap), inside <see cref="m_GroundMin"/>..<see cref="m_GroundMax"/>.
    /// </summary>
    private bool MeetsGround(Ray ray)
    {
        if (!m_HasGround || ray.Direction.Y >= -1e-6f) return false;
        var distance = (m_GroundHeight - ray.Origin.Y) / ray.Direction.Y;
        if (distance < 0f) return false;
        var p = ray.Origin + ray.Direction * distance;
        return p.X >= m_GroundMin.X && p.X <= m_GroundMax.X && p.Z >= m_GroundMin.Y && p.Z <= m_GroundMax.Y;
    }

    // A screen that reports no density would divide by zero; treat it as a common desktop density.
    private static float Dpi(InputSystem input) => input.Dpi > 0 ? input.Dpi : 96f;
}
