using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Vantor.UI;

namespace Orvanta.UILayout;

/// <summary>
/// Small makers for the elements every panel is built from: rectangles, rounded images with a
/// soft shadow, labels, buttons that pop when pressed. Positions and sizes are canvas units.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Keeps a screen canvas fitted to the window (the tall or the wide reference) and, in a small window,
    /// drawn large enough for its smallest text to read at <see cref="UiStyle.SmallestTextPixels"/>.
    /// </summary>
    public static ScreenFit FitToScreen(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.SmallestScale = UiStyle.SmallestTextPixels / UiStyle.SmallestTextUnits;
        return canvas.GameObject.AddComponent<ScreenFit>();
    }

    /// <summary>A rectangle of <paramref name="size"/> at <paramref name="position"/> from the centre of its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size) =>
        Rect(name, parent, Centre, Centre, position, size);

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Place(anchor, anchor, pivot, position, size);
    }

    /// <summary>A rectangle that fills its parent, inset on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0f)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Stretch(inset);
    }

    public static Image Image(RectTransform rect, Vector4 color, Sprite? sprite = null, float cornerRadius = 0f)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded card with a shadow under it; the card image is returned, the shadow is its sibling.</summary>
    public static Image Card(string name, Transform parent, Vector2 position, Vector2 size, Vector4 color, float cornerRadius)
    {
        Shadow(Rect(name + " Shadow", parent, position + new Vector2(0f, -UiStyle.ShadowDrop), size), cornerRadius);
        var card = Rect(name, parent, position, size);
        var image = Image(card, color, null, cornerRadius);
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A dark rounded copy of a shape, dropped below it.</summary>
    public static Image Shadow(RectTransform rect, float cornerRadius) => Image(rect, UiStyle.Shadow, null, cornerRadius + 2f);

    /// <summary>A rounded card with a soft shadow that fills its parent, whatever size the parent takes.</summary>
    public static Image CardFill(Transform parent, Vector4 color, float cornerRadius)
    {
        var shadow = Fill("Shadow", parent);
        shadow.AnchoredPosition = new Vector2(0f, -UiStyle.ShadowDrop);
        Shadow(shadow, cornerRadius);
        var image = Image(Fill("Card", parent), color, null, cornerRadius);
        image.RaycastTarget = true;
        return image;
    }

    public static Label Label(RectTransform rect, string text, float fontSize, Vector4 color, Alignment alignment = Alignment.Center, bool bold = false)
    {
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    public static Label Label(string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize, Vector4 color,
        Alignment alignment = Alignment.Center, bool bold = false) =>
        Label(Rect(name, parent, position, size), text, fontSize, color, alignment, bold);

    /// <summary>
    /// A rounded button with a shadow and press feedback (a scale pop on press and release).
    /// The feedback holds back while the button cannot be pressed when <paramref name="quietWhenDisabled"/> is set.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, Vector4 color, float cornerRadius,
        bool quietWhenDisabled = false)
    {
        var root = Rect(name, parent, position, size);
        var shadow = Fill("Shadow", root.Transform);
        shadow.AnchoredPosition = new Vector2(0f, -UiStyle.ShadowDrop);
        Shadow(shadow, cornerRadius);
        var image = Image(Fill("Face", root.Transform), color, null, cornerRadius);
        image.RaycastTarget = true;
        // The face takes the tap; the button and its feedback sit on the root, so showing or
        // hiding the button's object shows or hides all of it.
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var pop = root.GameObject.AddComponent<ButtonClickPop>();
        pop.m_RootRect = root;
        pop.m_Button = button;
        pop.m_DisableWhenNotInteractable = quietWhenDisabled;
        return button;
    }

    /// <summary>An icon drawn from the host's shape sprites.</summary>
    public static Image Icon(string name, Transform parent, Vector2 position, float size, string sprite, Vector4 color)
    {
        var rect = Rect(name, parent, position, new Vector2(size, size));
        return Image(rect, color, Sprite.Named(sprite));
    }

    /// <summary>A canvas drawn in the world, facing the camera, on an object that keeps its scale for pops.</summary>
    public static (RectTransform Holder, Canvas Canvas, OpacityGroup Group) WorldPanel(string name, Transform parent, Vector3 localPosition,
        Vector2 size)
    {
        var holder = new GameObject(name, parent);
        var holderRect = holder.AddComponent<RectTransform>().Place(Centre, Centre, Centre, Vector2.Zero, Vector2.Zero);
        holder.Transform.LocalPosition = localPosition;
        holder.AddComponent<BillboardFacing>();
        var canvasGo = new GameObject(name + " Canvas", holder.Transform);
        RectTransform.Of(canvasGo).Place(Centre, Centre, Centre, Vector2.Zero, size);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.PixelsPerUnit = UiStyle.WorldPixelsPerUnit;
        var group = canvasGo.AddComponent<OpacityGroup>();
        return (holderRect, canvas, group);
    }
}
