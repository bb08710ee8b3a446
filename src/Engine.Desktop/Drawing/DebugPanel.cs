using System.Numerics;
using Orvanta.Engine.Desktop.Sprites;
using Orvanta.Engine.Desktop.Text;
using Orvanta.Engine.Services;
using Orvanta.Engine.UI;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Drawing;

/// <summary>
/// The debug options panel (F1): every registered option as a button under its category header.
/// It takes the pointer while it is open and the pointer is over it, so a click on an option never
/// also taps the game below; the wheel scrolls a long list. An option that asks first shows its
/// question with a button that runs it and one that cancels, in place of the list.
/// </summary>
internal sealed class DebugPanel(SpriteSet sprites, ScreenText text, PlainTextCache cache)
{
    private const float Row = 46;
    private const float Gap = 6;
    private const float Header = 34;
    private const float Margin = 16;
    private const string Title = "Debug options";
    private const string Empty = "No options registered";
    private const string Cancel = "Cancel";
    private const int CloseCross = -2;
    private const int ConfirmButton = -3;
    private const int CancelButton = -4;

    private static readonly Color PanelColor = new(24, 28, 38, 235);
    private static readonly Color ButtonColor = new(58, 66, 86, 255);
    private static readonly Color ButtonHover = new(82, 94, 122, 255);
    private static readonly Color HeaderColor = new(246, 197, 68, 255);
    private static readonly Color DangerColor = new(196, 58, 52, 255);
    private static readonly Color DangerHover = new(226, 84, 76, 255);

    private float _scroll;
    private int _pressed = -1;
    private Vector2 _pointer;
    private Rectangle _panel;
    private readonly List<Rectangle> _buttons = [];
    private Rectangle _confirm;
    private Rectangle _cancel;

    /// <summary>Where the option that asked its question was, so its answers are put elsewhere.</summary>
    private Rectangle _askedFrom;

    /// <summary>The option whose button is at the pointer (for a click), or -1.</summary>
    private int _hover = -1;

    /// <summary>Where the panel was last laid out (window pixels, y down).</summary>
    public Rectangle Bounds => _panel;

    /// <summary>Where an option's button was last laid out (window pixels, y down); false when it is scrolled away or unknown.</summary>
    public bool TryGetButton(int index, out Rectangle button)
    {
        button = (uint)index < (uint)_buttons.Count ? _buttons[index] : default;
        return (uint)index < (uint)_buttons.Count && button.Y >= _panel.Y + 60 && button.Y + button.Height <= _panel.Y + _panel.Height - 12;
    }

    /// <summary>Where the answers to a pending question were last laid out (window pixels, y down); false when none is pending.</summary>
    public bool TryGetAnswers(DebugOptions options, out Rectangle confirm, out Rectangle cancel)
    {
        confirm = _confirm;
        cancel = _cancel;
        return options is { IsOpen: true, Pending: not null } && _confirm.Width > 0;
    }

    /// <summary>Where the panel is this frame (window pixels, y down), for the input feed.</summary>
    public bool Contains(DebugOptions? options, Vector2 windowPoint) =>
        options is { IsOpen: true } && Raylib.CheckCollisionPointRec(windowPoint, _panel);

    /// <summary>
    /// Pointer events while the panel is open; true when the panel used them (they must not reach the game).
    /// A press that began on the panel keeps belonging to it until release.
    /// </summary>
    public bool Handle(DebugOptions options, Vector2 pointer, bool pressed, bool released, float wheel, int width, int height)
    {
        _pointer = pointer;
        Layout(options, width, height, measureOnly: true);
        var over = Raylib.CheckCollisionPointRec(pointer, _panel);
        if (!options.IsOpen)
        {
            _pressed = -1;
            return false;
        }
        if (over && wheel != 0) _scroll = Math.Max(0, _scroll - wheel * Row);
        if (pressed && over)
        {
            _pressed = _hover;
            if (_hover == CloseCross) options.IsOpen = false;
            return true;
        }
        if (released && _pressed != -1)
        {
            var clicked = _pressed == _hover ? _pressed : -1;
            _pressed = -1;
            if (clicked == ConfirmButton) options.ConfirmPending();
            else if (clicked == CancelButton) options.CancelPending();
            else if (clicked >= 0 && clicked < options.Options.Count && options.Pending is null)
            {
                _askedFrom = _buttons[clicked];
                options.Request(options.Options[clicked]);
            }
            return true;
        }
        return over || _pressed != -1;
    }

    public void Draw(DebugOptions options, int width, int height)
    {
        if (!options.IsOpen) return;
        Layout(options, width, height, measureOnly: false);
    }

    /// <summary>One walk over the options both places the rows (for hit tests) and, when drawing, draws them.</summary>
    private void Layout(DebugOptions options, int width, int height, bool measureOnly)
    {
        var panelWidth = Math.Min(width - 2 * Margin, Math.Max(320, width * 0.62f));
        // As tall as its rows (a short list leaves the game below it free to tap), at most the window.
        var panelHeight = Math.Min(height - 2 * Margin, 60 + Math.Max(Row, ContentHeight(options)) + 12);
        _panel = new Rectangle(width - panelWidth - Margin, Margin, panelWidth, Math.Max(0, panelHeight));
        _hover = -1;
        _buttons.Clear();
        _confirm = _cancel = default;
        if (!options.IsOpen) return;
        var close = new Rectangle(_panel.X + _panel.Width - 52, _panel.Y + 10, 40, 40);
        if (Raylib.CheckCollisionPointRec(_pointer, close)) _hover = CloseCross;

        if (!measureOnly)
        {
            LocalPainter.Window.Shadow(sprites.Shadow, LocalPainter.InWindow(_panel), 14, 6, new Color(0, 0, 0, 150));
            LocalPainter.Window.Sprite(sprites.Panel, LocalPainter.InWindow(_panel), 18, PanelColor);
            DrawText(Title, new Rectangle(_panel.X + 18, _panel.Y + 12, _panel.Width - 80, 36), 26, true, Color.White);
            if (sprites.TryGet("close", out var cross)) LocalPainter.Window.Sprite(cross, LocalPainter.InWindow(close), 0, _hover == CloseCross ? Color.White : new Color(200, 200, 210, 255));
        }
        if (options.Pending is { } pending)
        {
            LayOutQuestion(pending, measureOnly);
            return;
        }

        var top = _panel.Y + 60;
        var bottom = _panel.Y + _panel.Height - 12;
        var contentHeight = ContentHeight(options);
        _scroll = Math.Clamp(_scroll, 0, Math.Max(0, contentHeight - (bottom - top)));
        var y = top - _scroll;
        var x = _panel.X + 14;
        var w = _panel.Width - 28;
        if (!measureOnly)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)_panel.X, (int)top, (int)_panel.Width, (int)(bottom - top));
        }
        var list = options.Options;
        if (list.Count == 0 && !measureOnly)
            DrawText(Empty, new Rectangle(x, y, w, Row), 20, false, new Color(180, 184, 196, 255));
        string? category = null;
        for (var i = 0; i < list.Count; i++)
        {
            var option = list[i];
            if (!ReferenceEquals(option.Category, category) && option.Category != category)
            {
                category = option.Category;
                if (!measureOnly) DrawText(category, new Rectangle(x, y, w, Header), 20, true, HeaderColor);
                y += Header;
            }
            var button = new Rectangle(x, y, w, Row);
            _buttons.Add(button);
            var visible = y + Row > top && y < bottom;
            var hovered = visible && Raylib.CheckCollisionPointRec(_pointer, button) && _pointer.Y >= top && _pointer.Y < bottom;
            if (hovered) _hover = i;
            if (!measureOnly && visible)
            {
                LocalPainter.Window.Sprite(sprites.Panel, LocalPainter.InWindow(button), 10, hovered ? (_pressed == i ? HeaderColor : ButtonHover) : ButtonColor);
                DrawText(option.Label, new Rectangle(x + 14, y, w - 28, Row), 20, false, Color.White);
            }
            y += Row + Gap;
        }
        if (!measureOnly)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// The pending option's question and two buttons, the option itself in red and Cancel: under the
    /// question, or over it where the option's own row was at the bottom, so a second click of a
    /// double click lands on no answer.
    /// </summary>
    private void LayOutQuestion(DebugOption pending, bool measureOnly)
    {
        var x = _panel.X + 14;
        var w = _panel.Width - 28;
        var textHeight = Math.Max(Row, _panel.Height - 60 - Row - 24);
        var y = _panel.Y + _panel.Height - 12 - Row;
        var textY = _panel.Y + 60;
        if (y < _askedFrom.Y + _askedFrom.Height && _askedFrom.Y < y + Row)
        {
            y = _panel.Y + 60;
            textY = y + Row + 12;
        }
        var question = new Rectangle(x, textY, w, textHeight);
        var half = (w - Gap) / 2;
        _confirm = new Rectangle(x, y, half, Row);
        _cancel = new Rectangle(x + half + Gap, y, half, Row);
        if (Raylib.CheckCollisionPointRec(_pointer, _confirm)) _hover = ConfirmButton;
        else if (Raylib.CheckCollisionPointRec(_pointer, _cancel)) _hover = CancelButton;
        if (measureOnly) return;
        var layout = cache.Get(pending.Confirmation!, 20, question.Width, question.Height, false, Alignment.TopLeft, wrap: true);
        text.Draw(layout, new Vector2(question.X, question.Y), Color.White);
        LocalPainter.Window.Sprite(sprites.Panel, LocalPainter.InWindow(_confirm), 10, _hover == ConfirmButton ? DangerHover : DangerColor);
        DrawText(pending.Label, new Rectangle(_confirm.X + 14, y, half - 28, Row), 20, true, Color.White);
        LocalPainter.Window.Sprite(sprites.Panel, LocalPainter.InWindow(_cancel), 10, _hover == CancelButton ? ButtonHover : ButtonColor);
        DrawText(Cancel, new Rectangle(_cancel.X + 14, y, half - 28, Row), 20, false, Color.White);
    }

    private static float ContentHeight(DebugOptions options)
    {
        float h = 0;
        string? category = null;
        var list = options.Options;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Category != category)
            {
                category = list[i].Category;
                h += Header;
            }
            h += Row + Gap;
        }
        return h;
    }

    private void DrawText(string value, Rectangle box, float size, bool bold, Color color)
    {
        var layout = cache.Get(value, size, box.Width, box.Height, bold, Alignment.Left, wrap: false);
        text.Draw(layout, new Vector2(box.X, box.Y), color);
    }
}
