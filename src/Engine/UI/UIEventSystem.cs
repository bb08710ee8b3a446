using System.Numerics;
using Orvanta.Engine.Input;

namespace Orvanta.Engine.UI;

/// <summary>
/// The UI of a world, as the game and the host meet it: the pointer-over test and the raycast of
/// every element under a point, what the mouse hovers, and the list the host draws. Its parts each
/// do one job: <see cref="UIRegistry"/> keeps the live canvases, lists and scroll views,
/// <see cref="UILayoutPass"/> brings their layout up to date, <see cref="UIRaycaster"/> finds what
/// is under a point, <see cref="UIPointerRouter"/> routes the touches in the Input phase, and
/// <see cref="UIDrawList"/> gathers what to draw.
/// </summary>
public sealed class UIEventSystem : EngineSystem
{
    private readonly UIHover _hover = new();
    private InputSystem _input = null!;
    private UIRaycaster _raycaster = null!;
    private UIPointerRouter _router = null!;

    /// <summary>A held arrow key steps again after this long, then at every <see cref="StepRepeatInterval"/> (seconds).</summary>
    public const double StepRepeatDelay = 0.4, StepRepeatInterval = 0.06;

    /// <summary>Where canvases, vertical lists and scroll views join when enabled.</summary>
    internal UIRegistry Registry { get; } = new();

    /// <summary>What the host draws; see <see cref="UIDrawList"/>.</summary>
    public UIDrawList DrawList { get; private set; } = null!;

    /// <summary>The topmost element under the hovering mouse (taking clicks or not); null when no mouse hovers over the UI.</summary>
    public GameObject? HoveredElement => _hover.Element;

    /// <summary>Since when (unscaled seconds) the mouse has rested on <see cref="HoveredElement"/>.</summary>
    public double HoveredSince => _hover.ElementSince;

    protected override void Attach(World world)
    {
        _input = world.GetSystem<InputSystem>();
        var layout = new UILayoutPass(Registry);
        DrawList = new UIDrawList(Registry, layout);
        _raycaster = new UIRaycaster(world, layout, DrawList);
        _router = new UIPointerRouter(world, _input, layout, _raycaster, _hover);
        world.AddPhaseHandler(FramePhase.Input, PhaseOrder.UiEvents, RouteInput);
    }

    /// <inheritdoc cref="UIRaycaster.RaycastAll"/>
    public void RaycastAll(Vector2 pixels, List<UIHit> hits) => _raycaster.RaycastAll(pixels, hits);

    /// <summary>
    /// Whether the finger with that id is over a UI element now (the mouse is finger -1 when no
    /// touch has that id). A finger that is not on the screen is over nothing.
    /// </summary>
    public bool IsPointerOverGameObject(int fingerId)
    {
        Vector2 position;
        if (_input.TryGetTouchByFinger(fingerId, out var touch)) position = touch.Position;
        else if (fingerId == -1) position = _input.PointerPosition;
        else return false;
        return _raycaster.TopHit(position, out _);
    }

    protected internal override void OnObjectDestroyed(GameObject gameObject)
    {
        _hover.Forget(gameObject);
        _router.Forget(gameObject);
    }

    private void RouteInput()
    {
        if (Registry.Canvases.Count == 0) return;
        _router.Route();
    }
}
