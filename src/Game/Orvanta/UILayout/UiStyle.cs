using System.Numerics;
using Orvanta.Content;

namespace Orvanta.UILayout;

/// <summary>
/// The look shared by every panel: colours (authored in Ui/Colors.json), corner radii, shadows and
/// the scale of panels drawn in the world.
/// </summary>
public static class UiStyle
{
    public const string ColorsPath = "Ui/Colors.json";

    /// <summary>Canvas units per world unit of the panels over stations and characters.</summary>
    public const float WorldPixelsPerUnit = 120f;

    /// <summary>
    /// The smallest text of a panel, a card or a popup, in canvas units, and the size in pixels no
    /// window draws it smaller than: in a small window the screen's canvases grow to keep it.
    /// </summary>
    public const float SmallestTextUnits = 40f;
    public const float SmallestTextPixels = 14f;

    public const float ShadowDrop = 8f;
    public const float CardRadius = 36f;
    public const float ButtonRadius = 30f;

    private static readonly Dictionary<string, string> s_colors = ContentLibrary.Load<Dictionary<string, string>>(ColorsPath);

    public static readonly Vector4 Shadow = Color("Shadow");
    public static readonly Vector4 Backdrop = Color("Backdrop");
    public static readonly Vector4 Card = Color("Card");
    public static readonly Vector4 CardDark = Color("CardDark");
    public static readonly Vector4 Ink = Color("Ink");
    public static readonly Vector4 InkSoft = Color("InkSoft");
    public static readonly Vector4 White = Color("White");
    public static readonly Vector4 Gold = Color("Gold");
    public static readonly Vector4 Green = Color("Green");
    public static readonly Vector4 Grey = Color("Grey");
    public static readonly Vector4 Blue = Color("Blue");
    public static readonly Vector4 Purple = Color("Purple");
    public static readonly Vector4 Red = Color("Red");
    public static readonly Vector4 Track = Color("Track");
    public static readonly Vector4 RingBack = Color("RingBack");
    public static readonly Vector4 RenovateIconBack = Color("RenovateIconBack");
    public static readonly Vector4 ModuleIconBack = Color("ModuleIconBack");
    public static readonly Vector4 ModuleIcon = Color("ModuleIcon");

    /// <summary>An authored colour by name.</summary>
    public static Vector4 Color(string name)
    {
        if (!s_colors.TryGetValue(name, out var text)) throw new ContentException(ColorsPath, name, "no such colour.");
        return TryParseColor(text, out var color) ? color : throw new ContentException(ColorsPath, name, $"\"{text}\" is not #RRGGBB or #RRGGBBAA.");
    }

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (hexadecimal, either case).</summary>
    public static bool TryParseColor(string? text, out Vector4 color) => ContentColor.TryParse(text, out color);
}
