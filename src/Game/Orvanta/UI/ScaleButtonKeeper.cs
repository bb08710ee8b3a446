using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.UI;

/// <summary>
/// Keeps the settings' UI scale button under the mouse while the scale it sets changes: the popup
/// grows or shrinks around its own place, so after the frame's layout the rows scroll and the box
/// moves by as much as the button moved. The box's header never leaves the screen, and the box goes
/// back to its own place when the popup opens again or its placement changes (a new window shape).
/// It sits on the popup's canvas object, which is active only while the popup is shown.
/// </summary>
public class ScaleButtonKeeper : Component
{
    public RectTransform? m_Button;
    public RectTransform? m_Box;
    public ScrollView? m_Rows;

    private Vector2? _hold;
    private Vector2 _placedAt;
    private Vector2 _shift;

    /// <summary>The button stood at <paramref name="screenPoint"/> before the scale changed; it is to stand there after.</summary>
    public void Hold(Vector2 screenPoint) => _hold = screenPoint;

    protected override void OnEnable()
    {
        if (m_Box is not null && _shift != Vector2.Zero && m_Box.AnchoredPosition == _placedAt + _shift) m_Box.AnchoredPosition = _placedAt;
        _shift = Vector2.Zero;
        _hold = null;
    }

    protected override void LateUpdate()
    {
        if (m_Box is not { ParentRect: { } parent } box || m_Button is null) return;
        // A placement that moved the box since starts from its own place again.
        if (box.AnchoredPosition != _placedAt + _shift)
        {
            _placedAt = box.AnchoredPosition;
            _shift = Vector2.Zero;
        }
        if (_hold is not { } target) return;
        _hold = null;
        var now = m_Button.GetScreenRect().Center;
        if (m_Rows is { } rows && rows.GetComponent<RectTransform>() is { } viewport
            && viewport.ScreenToLocal(target, out var wanted) && viewport.ScreenToLocal(now, out var seen))
        {
            // Up and down, the list scrolls: a button that went down comes back up with its rows.
            rows.ScrollOffset += wanted.Y - seen.Y;
            now = m_Button.GetScreenRect().Center;
        }
        if (!parent.ScreenToLocal(target, out var from) || !parent.ScreenToLocal(now, out var to)
            || !parent.ScreenToLocal(box.GetScreenRect().Center, out var centre)) return;
        // Its header, with the close button, never leaves the screen: the box goes no further out than the window's edges.
        var room = parent.Rect;
        var half = box.Size * 0.5f;
        var next = centre + (from - to);
        var low = room.XMin + half.X;
        var high = room.XMax - half.X;
        next.X = low <= high ? Math.Clamp(next.X, Math.Min(low, centre.X), Math.Max(high, centre.X)) : centre.X;
        next.Y = Math.Min(next.Y, Math.Max(room.YMax - half.Y, centre.Y));
        var shift = _shift + (next - centre);
        _shift = shift;
        box.AnchoredPosition = _placedAt + shift;
    }
}
