using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// Answers the mouse before the click in the casino itself: the station, box, buy spot or helper's
/// crate under the hovering mouse (what a tap there would tap) glows a little and shows the hand.
/// Nothing is lit while the mouse is over a panel, while its button is held, or with no mouse at all.
/// </summary>
public class ClickableHover : Component
{
    /// <summary>Light added to the hovered object's models, and how far its tags in the world (a buy spot's price) are lifted towards white.</summary>
    public Vector3 m_Glow = new(0.2f, 0.18f, 0.1f);
    public float m_TagLift = 0.2f;

    /// <summary>Frames between two looks for models that appeared on the hovered object (a box opened into its machine).</summary>
    private const int RefreshFrames = 15;

    private readonly List<MeshRenderer> _lit = [];
    private readonly List<Graphic> _tags = [];
    private Clickable? _hovered;
    private int _refreshIn;

    public Clickable? Hovered => _hovered;

    protected override void Update()
    {
        var input = World.GetSystem<InputSystem>();
        var target = Under(input);
        if (target != _hovered)
        {
            Unlight();
            _hovered = target;
            Light();
        }
        else if (target is not null && --_refreshIn <= 0)
        {
            Unlight();
            Light();
        }
        if (target is not null) input.Cursor = CursorShape.PointingHand;
    }

    protected override void OnDisable()
    {
        Unlight();
        _hovered = null;
    }

    /// <summary>The tappable object a tap at the hovering mouse would reach, as the input controller finds it.</summary>
    private Clickable? Under(InputSystem input)
    {
        if (!input.IsHovering || input.TouchCount > 0 || World.GetSystem<UIEventSystem>().HoveredElement is not null) return null;
        if (Camera.Main is not { } camera) return null;
        var ray = camera.ScreenPointToRay(input.HoverPosition);
        if (!World.GetSystem<PhysicsSystem>().Raycast(ray, out var hit)) return null;
        return hit.GameObject.GetComponent<Clickable>();
    }

    private void Light()
    {
        _refreshIn = RefreshFrames;
        if (_hovered is not { IsDestroyed: false } hovered) return;
        hovered.GameObject.GetComponentsInChildren(_lit);
        for (var i = 0; i < _lit.Count; i++) _lit[i].Glow = m_Glow;
        // The tags standing in the world over it, not the station's own card on the screen.
        hovered.GameObject.GetComponentsInChildren(_tags);
        for (var i = _tags.Count - 1; i >= 0; i--)
        {
            if (Canvas.RootOf(_tags[i].RectTransform) is { RenderMode: RenderMode.WorldSpace }) _tags[i].Lift = m_TagLift;
            else _tags.RemoveAt(i);
        }
    }

    private void Unlight()
    {
        for (var i = 0; i < _lit.Count; i++)
            if (!_lit[i].IsDestroyed) _lit[i].Glow = Vector3.Zero;
        _lit.Clear();
        for (var i = 0; i < _tags.Count; i++)
            if (!_tags[i].IsDestroyed) _tags[i].Lift = 0f;
        _tags.Clear();
    }
}
