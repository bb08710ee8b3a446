using System.Numerics;

namespace Orvanta.Maps;

/// <summary>The look shared by every panel: colours, corner radii, shadows and the scale of panels drawn in the world.</summary>
public static class UiStyle
{
    /// <summary>Canvas units per world unit of the panels over stations and characters.</summary>
    public const float WorldPixelsPerUnit = 120f;

    /// <summary>
    /// Canvas units downwards; UiKit negates it for the shadow's y offset.
    /// </summary>
    public const float ShadowDrop = 8f;
    public const float CardRadius = 36f;
    public const float ButtonRadius = 30f;

    public static readonly Vector4 Shadow = new(0f, 0f, 0f, 0.28f);
    public static readonly Vector4 Backdrop = new(0.05f, 0.06f, 0.1f, 0.6f);
    public static readonly Vector4 Card = Rgb(0xFFF8EC);
    public static readonly Vector4 CardDark = Rgb(0x2B2F3A);
    public static readonly Vector4 Ink = Rgb(0x2B2F3A);
    public static readonly Vector4 InkSoft = Rgb(0x6B6F7A);
    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Gold = Rgb(0xF6C544);
    public static readonly Vector4 Green = Rgb(0x3DBE5A);
    public static readonly Vector4 Grey = Rgb(0xA3A7B0);
    public static readonly Vector4 Blue = Rgb(0x3A8DDE);
    public static readonly Vector4 Purple = Rgb(0x8C5AD8);
    public static readonly Vector4 Red = Rgb(0xE5423C);
    public static readonly Vector4 Track = Rgb(0xE2DCCF);

    public static Vector4 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, 1f);
}
