using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.UI;

namespace Orvanta.UI;

/// <summary>
/// The tooltip: once the mouse has rested on an element with a <see cref="TooltipText"/> for
/// <see cref="m_Delay"/>, its line shows in a dark pill just above that element, where the mouse is
/// (below it near the top of the window), and stays while the mouse is over the element. A press, a move onto anything
/// else, or the mouse leaving the window takes it away.
/// </summary>
public class TooltipUI : Component
{
    public RectTransform? m_Box;
    public Label? m_Text;
    public OpacityGroup? m_Group;

    /// <summary>Seconds of rest before the tooltip shows.</summary>
    public float m_Delay = 0.5f;

    /// <summary>Seconds of its fade-in.</summary>
    public float m_FadeIn = 0.12f;

    /// <summary>Room between the mouse and the tooltip, and around its text, in canvas units.</summary>
    public float m_Gap = 44f;
    public float m_Padding = 36f;
    public float m_Height = 84f;
    public float m_FontSize = 40f;

    /// <summary>An estimate of a glyph's mean width, in font sizes, for the pill to fit its one line.</summary>
    private const float GlyphWidth = 0.5f;

    private TooltipText? _shown;
    private bool _pressed;

    public TooltipText? Shown => _shown;

    protected override void Start() => Hide();

    protected override void LateUpdate()
    {
        var events = World.GetSystem<UIEventSystem>();
        var input = World.GetSystem<InputSystem>();
        var owner = OwnerOf(events.HoveredElement);
        if (input.TouchCount > 0) _pressed = true;
        // After a press the tooltip waits for the mouse to come to rest on something new.
        if (_pressed && owner != _shown) _pressed = input.TouchCount > 0;
        var rested = World.Clock.UnscaledTime - events.HoveredSince >= m_Delay;
        if (owner is null || owner.m_Text.Length == 0 || _pressed || (owner != _shown && !rested))
        {
            if (_pressed || owner != _shown) Hide();
            return;
        }
        if (owner != _shown) Show(owner);
        Place(owner, input.HoverPosition);
        if (m_Group is { } group && group.Alpha < 1f)
            group.Alpha = Math.Min(1f, group.Alpha + Time.UnscaledDeltaTime / Math.Max(1e-3f, m_FadeIn));
    }

    private static TooltipText? OwnerOf(GameObject? element)
    {
        for (var t = element?.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<TooltipText>() is { Enabled: true } text) return text;
        return null;
    }

    private void Show(TooltipText owner)
    {
        _shown = owner;
        if (m_Text is not null) m_Text.Text = owner.m_Text;
        if (m_Group is not null) m_Group.Alpha = 0f;
        m_Box?.GameObject.SetActive(true);
    }

    private void Hide()
    {
        _shown = null;
        m_Box?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Sizes the pill to its line (smaller type where the window is too narrow) and puts it over the
    /// element (under it where there is no room above), at the mouse's left and right, inside the window.
    /// </summary>
    private void Place(TooltipText owner, Vector2 pointer)
    {
        if (m_Box is null || m_Text is null || m_Box.ParentRect is not { } parent) return;
        var room = parent.Rect;
        var length = m_Text.Text.Length;
        var width = length * GlyphWidth * m_FontSize + 2 * m_Padding;
        var fontSize = m_FontSize;
        if (width > room.Width - 2 * m_Gap)
        {
            width = room.Width - 2 * m_Gap;
            // Smaller type for a long line in a narrow window, but never so small it cannot be read.
            fontSize = Math.Max(m_FontSize * 0.9f, (width - 2 * m_Padding) / Math.Max(1, length) / GlyphWidth);
        }
        if (m_Text.FontSize != fontSize) m_Text.FontSize = fontSize;
        var size = new Vector2(width, m_Height);
        if (m_Box.Size != size) m_Box.SetSize(size);
        if (!parent.ScreenToLocal(pointer, out var local)) return;
        var element = owner.GameObject.GetComponent<RectTransform>()?.GetScreenRect() ?? new Rect(pointer.X, pointer.Y, 0f, 0f);
        parent.ScreenToLocal(new Vector2(pointer.X, element.YMax), out var top);
        parent.ScreenToLocal(new Vector2(pointer.X, element.YMin), out var bottom);
        // Local to the parent's pivot; the box's pivot is its centre.
        var above = top.Y + m_Gap * 0.5f + m_Height <= room.YMax - m_Gap * 0.5f;
        var y = above ? top.Y + m_Gap * 0.5f + m_Height * 0.5f : bottom.Y - m_Gap * 0.5f - m_Height * 0.5f;
        var x = Math.Clamp(local.X, room.XMin + width * 0.5f + m_Gap * 0.5f, Math.Max(room.XMin + width * 0.5f, room.XMax - width * 0.5f - m_Gap * 0.5f));
        // The box is anchored at the middle of the layer, which is where its position counts from.
        var position = new Vector2(x, y) - room.Center;
        if (m_Box.AnchoredPosition != position) m_Box.AnchoredPosition = position;
    }
}
