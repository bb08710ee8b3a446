using System.Numerics;
using Orvanta.Engine.UI;
using Vantor.UI;

namespace Orvanta.UILayout;

/// <summary>
/// The rows of the settings list, top to bottom. Each maker adds one row at the end of the list, its
/// words on the left and its control on the right; the list scrolls once the rows outgrow the panel,
/// so a new setting is one more call here and nothing else moves.
/// </summary>
public sealed class SettingsRows
{
    public const float RowHeight = 125f;
    private const float LabelFont = 52f;

    private readonly RectTransform _content;

    private SettingsRows(RectTransform content, ScrollView scroll)
    {
        _content = content;
        Scroll = scroll;
    }

    /// <summary>The list the rows stand in.</summary>
    public RectTransform Content => _content;

    /// <summary>What scrolls the rows under a drag or the wheel.</summary>
    public ScrollView Scroll { get; }

    /// <summary>An empty list that fills a popup's box under its header.</summary>
    public static SettingsRows Under(RectTransform box)
    {
        ArgumentNullException.ThrowIfNull(box);
        var viewport = UiKit.Fill("Rows", box.Transform);
        viewport.Place(Vector2.Zero, Vector2.One, UiKit.Centre, new Vector2(0f, -85f), new Vector2(-60f, -210f));
        UiKit.Image(viewport, new Vector4(1f, 1f, 1f, 0f)).RaycastTarget = true;
        var content = UiKit.Rect("Content", viewport.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(0f, 0f, 10f, 10f);
        layout.ControlChildWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>();
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        return new SettingsRows(content, scroll);
    }

    /// <summary>An empty row of the list's width, for a control of its own kind; its children are placed from its centre.</summary>
    public RectTransform AddRow(string name, float height = RowHeight)
    {
        var row = UiKit.Rect(name + " Row", _content.Transform, new Vector2(0f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, height));
        return row;
    }

    /// <summary>A row with its words on the left and a tick box on the right.</summary>
    public Toggle AddToggle(string name, string text)
    {
        var row = AddRow(name);
        Words(row, name, text);
        return TickBox(row, name, new Vector2(1f, 0.5f), new Vector2(-90f, 0f), 112f);
    }

    /// <summary>A tick box <paramref name="size"/> units square at <paramref name="position"/> from an anchor of its row.</summary>
    public static Toggle TickBox(RectTransform row, string name, Vector2 anchor, Vector2 position, float size)
    {
        var toggleRect = UiKit.Rect(name + " Toggle", row.Transform, anchor, UiKit.Centre, position, new Vector2(size, size));
        var boxImage = UiKit.Image(toggleRect, UiStyle.White, null, size / 4f);
        boxImage.OutlineWidth = size / 14f;
        boxImage.OutlineColor = UiStyle.Ink;
        boxImage.RaycastTarget = true;
        var check = UiKit.Icon("Check", toggleRect.Transform, Vector2.Zero, size * 6f / 7f, "check", UiStyle.Green);
        var toggle = toggleRect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(true);
        var pop = toggleRect.GameObject.AddComponent<ButtonClickPop>();
        pop.m_RootRect = toggleRect;
        return toggle;
    }

    /// <summary>A row with its words on the left and a button on the right that shows the setting's value.</summary>
    public Button AddButton(string name, string text, string value, Vector4 color, out Label valueText)
    {
        var row = AddRow(name);
        Words(row, name, text);
        var button = UiKit.Button(name + " Button", row.Transform, Vector2.Zero, new Vector2(220f, 110f), color, UiStyle.ButtonRadius);
        button.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), UiKit.Centre, new Vector2(-140f, 0f), new Vector2(220f, 110f));
        valueText = UiKit.Label(UiKit.Fill("Label", button.Transform), value, 50f, UiStyle.White, Alignment.Center, true);
        return button;
    }

    /// <summary>A line of quieter text across the row (a note, a version).</summary>
    public Label AddLine(string name, string text, float height = 90f)
    {
        var row = AddRow(name, height);
        return UiKit.Label(UiKit.Fill("Text", row.Transform), text, 40f, UiStyle.InkSoft);
    }

    /// <summary>A row's words at its left end, <paramref name="width"/> units wide.</summary>
    public static void Words(RectTransform row, string name, string text, float width = 460f)
    {
        var words = UiKit.Rect(name, row.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(width, 100f));
        UiKit.Label(words, text, LabelFont, UiStyle.Ink, Alignment.Left, true);
    }
}
