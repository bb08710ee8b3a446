using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.UI;

/// <summary>
/// Keeps the keys card of the settings popup on the screen: under the popup's box where it fits
/// there, beside it where the window is wide enough (a larger UI scale in a wide window), and out
/// of the way where neither fits rather than cut by the window's edge.
/// </summary>
public class KeysCardPlacement : Component
{
    /// <summary>Room between the box and the card, canvas units.</summary>
    public const float Gap = 16f;

    private RectTransform? _card;
    private RectTransform? _box;
    private Graphic[] _graphics = [];
    private bool _visible = true;

    protected override void Awake()
    {
        _card = GetComponent<RectTransform>();
        _box = _card?.ParentRect;
        _graphics = [.. GameObject.GetComponentsInChildren<Graphic>(true)];
    }

    protected override void LateUpdate()
    {
        if (_card is null || _box is null || Canvas.RootOf(_card) is not { } canvas || canvas.GetComponent<RectTransform>() is not { } screen) return;
        var room = screen.GetScreenRect();
        var box = _box.GetScreenRect();
        var size = _card.GetScreenRect().Size;
        var gap = Gap * (box.Width / Math.Max(1f, _box.Size.X));
        if (box.YMin - gap - size.Y >= room.YMin) Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -Gap), true);
        else if (box.XMax + gap + size.X <= room.XMax) Place(new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(Gap, 0f), true);
        else Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -Gap), false);
    }

    private void Place(Vector2 anchor, Vector2 pivot, Vector2 position, bool visible)
    {
        var card = _card!;
        if (card.AnchorMin != anchor || card.Pivot != pivot || card.AnchoredPosition != position)
            card.Place(anchor, anchor, pivot, position, card.SizeDelta);
        if (visible == _visible) return;
        _visible = visible;
        for (var i = 0; i < _graphics.Length; i++) _graphics[i].Enabled = visible;
    }
}
