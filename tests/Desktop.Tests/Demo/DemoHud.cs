/*
 * Builds a demonstration screen of UI elements in code and animates it from the clock. Build
 * creates the canvas and its panels through the Panel and Text helpers, and stores the elements
 * that move in the fields of one DemoHud component. Update then drives those fields from the total
 * time, skipping any that is null. The timer in the world exists only when Build is given an
 * anchor, and its nested FaceCamera component turns it in LateUpdate.
 */
using Orvanta.Engine;
using System.Numerics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta.Desktop.Tests.Demo;

/// <summary>
/// A screen of the UI toolkit over the test floor: a money bar with an inline icon, rich text,
/// a growing bar and a ring timer, a faded group, a clipped list, and a timer in the world over a
/// prop. It shows every way an element can be drawn, and is drawn in the frame-cost measurement.
/// </summary>
public sealed class DemoHud : Component
{
    /// <summary>
    /// These references are filled in by Build, not by Awake, so they stay null on a component
    /// added in any other way.
    /// </summary>
    private Image? _bar;
    private Image? _ring;
    private Image? _worldRing;
    private Label? _money;
    private ScrollView? _list;
    /// <summary>
    /// Index of the money text on show. It starts at -1, which no computed index equals, so the
    /// first Update writes a text.
    /// </summary>
    private int _shownMoney = -1;
    private readonly string[] _moneyTexts = new string[100];

    public static void Build(Transform? worldAnchor)
    {
        var hud = new GameObject("Demo HUD");
        var canvas = hud.AddComponent<Canvas>();
        canvas.SortingOrder = 1;
        RectTransform.Of(hud);
        var driver = hud.AddComponent<DemoHud>();

        // Panel places a centre point, so this offset runs from the top middle of the parent to
        // the middle of the bar, not to its edge.
        var top = Panel(hud.Transform, "Money bar", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(560, 130), new Vector4(0.14f, 0.16f, 0.22f, 0.92f), 40);
        top.GetComponent<Image>()!.OutlineWidth = 6;
        top.GetComponent<Image>()!.OutlineColor = new Vector4(0.96f, 0.77f, 0.27f, 1);
        driver._money = Text(top.Transform, "Money", "<sprite=0> 0", 64, Alignment.Center, true);

        var rich = Panel(hud.Transform, "Rich text", new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(980, 260), new Vector4(1, 1, 1, 0.95f), 30);
        Text(rich.Transform, "Text", "<b>Bold</b>, <i>italic</i>, <color=#E5423C>red</color>, <size=70>big</size> and <color=#2B8F4A><sprite=0> 1.5K</color> wrapped onto a second line of text.", 46, Alignment.TopLeft, false)
            .Color = new Vector4(0.17f, 0.18f, 0.23f, 1);

        var track = Panel(hud.Transform, "Bar track", new Vector2(0.5f, 1f), new Vector2(-150, -500), new Vector2(640, 56), new Vector4(0.1f, 0.1f, 0.14f, 0.8f), 28);
        // The bar is 20 units narrower and 16 lower than its track, which leaves a rim of 10 at
        // each end and 8 above and below.
        var bar = Panel(track.Transform, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 40), new Vector4(0.30f, 0.75f, 0.40f, 1), 20);
        driver._bar = bar.GetComponent<Image>()!;
        driver._bar.FillMethod = FillMethod.Horizontal;
        driver._bar.FillOrigin = FillOrigin.Left;

        var ring = new GameObject("Ring");
        ring.Transform.SetParent(hud.Transform, false);
        RectTransform.Of(ring).Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(360, -500), new Vector2(150, 150));
        driver._ring = ring.AddComponent<Image>();
        driver._ring.Sprite = Sprite.Named("ring");
        driver._ring.Color = new Vector4(0.96f, 0.77f, 0.27f, 1);
        driver._ring.FillMethod = FillMethod.Radial360;
        driver._ring.FillOrigin = FillOrigin.Top;

        var faded = Panel(hud.Transform, "Faded", new Vector2(0.5f, 1f), new Vector2(-250, -680), new Vector2(460, 160), new Vector4(0.23f, 0.55f, 0.87f, 1), 24);
        // The group's alpha is set on the panel itself, and the label is added beneath it, so one
        // value of 0.5 covers background and text.
        faded.AddComponent<OpacityGroup>().Alpha = 0.5f;
        Text(faded.Transform, "Faded text", "Half seen", 52, Alignment.Center, true);

        var viewport = Panel(hud.Transform, "List", new Vector2(0.5f, 1f), new Vector2(250, -760), new Vector2(460, 320), new Vector4(0.14f, 0.16f, 0.22f, 0.9f), 24);
        var content = new GameObject("Rows");
        content.Transform.SetParent(viewport.Transform, false);
        // Twelve rows at a pitch of 70 make the content 840 high. A change to the row count or
        // pitch has to be made here, in the loop below and in the scroll range in Update.
        RectTransform.Of(content).SizeDelta = new Vector2(0, 12 * 70);
        for (var i = 0; i < 12; i++)
        {
            // Rows hang from the top of the content by their centres: row 0 at -40 spans -10 to
            // -70, and row 11 at -810 ends at -840, exactly the content's height.
            var row = Panel(content.Transform, $"Row {i}", new Vector2(0.5f, 1f), new Vector2(0, -40 - i * 70), new Vector2(420, 60), i % 2 == 0 ? new Vector4(0.35f, 0.39f, 0.5f, 1) : new Vector4(0.28f, 0.31f, 0.41f, 1), 14);
            Text(row.Transform, "Label", $"Row {i + 1}   <sprite=0> {(i + 1) * 250}", 36, Alignment.Left, false);
        }
        // The scroll view sits on the viewport panel and moves the separate Rows object, so the
        // panel's background stays where it is.
        driver._list = viewport.AddComponent<ScrollView>();
        driver._list.Viewport = RectTransform.Of(viewport);
        driver._list.Content = RectTransform.Of(content);

        // Without an anchor the screen is complete at this point; _worldRing stays null and Update
        // leaves it out.
        if (worldAnchor is null) return;
        var bubble = new GameObject("World timer");
        bubble.Transform.SetParent(worldAnchor, false);
        bubble.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        // This is a second canvas, separate from the screen's one, because its render mode puts it
        // in the world; as a child of the anchor it moves along with it.
        bubble.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        RectTransform.Of(bubble).SizeDelta = new Vector2(160, 160);
        bubble.AddComponent<FaceCamera>();
        var back = new GameObject("Back");
        back.Transform.SetParent(bubble.Transform, false);
        RectTransform.Of(back).Stretch();
        var backImage = back.AddComponent<Image>();
        backImage.Sprite = Sprite.Named("circle");
        backImage.Color = new Vector4(0.1f, 0.1f, 0.14f, 0.85f);
        var worldRing = new GameObject("Ring");
        worldRing.Transform.SetParent(bubble.Transform, false);
        // The margins nest the layers: the disc fills the square, the ring is inset by 10 and the
        // icon by 45, so the icon sits inside the ring.
        RectTransform.Of(worldRing).Stretch(10);
        driver._worldRing = worldRing.AddComponent<Image>();
        driver._worldRing.Sprite = Sprite.Named("ring");
        driver._worldRing.Color = new Vector4(0.30f, 0.85f, 0.45f, 1);
        driver._worldRing.FillMethod = FillMethod.Radial360;
        driver._worldRing.FillOrigin = FillOrigin.Top;
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(bubble.Transform, false);
        RectTransform.Of(icon).Stretch(45);
        icon.AddComponent<Image>().Sprite = Sprite.Named("slot");
    }

    protected override void Awake()
    {
        // All hundred texts are made once, so the running counter only swaps references and
        // formats no string per frame. Entry 23, for example, holds 23 * 137 = 3,151 with the
        // current culture's group separator.
        for (var i = 0; i < _moneyTexts.Length; i++) _moneyTexts[i] = $"<sprite=0> {i * 137:N0}";
    }

    protected override void Update()
    {
        var t = Time.TotalTime;
        // Runs from 0 up to 1 every three seconds and then jumps back: at t = 4.5 the remainder is
        // 1.5 and the phase 0.5. The bar and the world ring fill with it while the screen ring
        // empties.
        var phase = t % 3f / 3f;
        if (_bar is not null) _bar.FillAmount = phase;
        if (_ring is not null) _ring.FillAmount = 1 - phase;
        if (_worldRing is not null) _worldRing.FillAmount = phase;
        // Moves on ten times a second and wraps after ten seconds: at t = 12.34 the count is 123,
        // which gives index 23.
        var money = (int)(t * 10) % _moneyTexts.Length;
        // The label is touched only when the index changes, so frames between two steps do not set
        // its text again.
        if (_money is not null && money != _shownMoney)
        {
            _shownMoney = money;
            _money.Text = _moneyTexts[money];
        }
        // The sine is mapped from -1..1 to 0..1 and then to 0..500, just short of the 520 by which
        // the 840 high content exceeds the 320 high viewport.
        if (_list is not null) _list.ScrollOffset = (MathF.Sin(t) * 0.5f + 0.5f) * 500f;
    }

    /// <summary>
    /// Makes a coloured, rounded image of fixed size. The same anchor is passed twice, so the
    /// element is pinned to a point and does not stretch with its parent. Callers fetch the Image
    /// back from the returned object when they need more settings.
    /// </summary>
    private static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color, float radius)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        RectTransform.Of(go).Place(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return go;
    }

    /// <summary>
    /// Makes a label that fills its parent with a margin of 20, so its size follows from the panel
    /// it is put in and the parent must already have its place.
    /// </summary>
    private static Label Text(Transform parent, string name, string text, float size, Alignment alignment, bool bold)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        RectTransform.Of(go).Stretch(20);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Bold = bold;
        return label;
    }

    /// <summary>Turns its object the way the main camera looks, every frame after the others moved.</summary>
    private sealed class FaceCamera : Component
    {
        protected override void LateUpdate()
        {
            // Copies the camera's rotation instead of aiming at its position, so the timer stays
            // parallel to the view. With no main camera the rotation is left as it is.
            if (Camera.Main is { } camera) Transform.Rotation = camera.Transform.Rotation;
        }
    }
}
