using System.Numerics;
using System.Runtime.InteropServices;

namespace Orvanta.Engine.Rendering;

/// <summary>An RGBA colour of four bytes, laid out R, G, B, A like the host's vertex and pixel formats.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0, 255);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>From a colour with channels 0..1; out-of-range and NaN channels are clamped.</summary>
    public static Color32 FromVector(Vector4 color) =>
        new(ToByte(color.X), ToByte(color.Y), ToByte(color.Z), ToByte(color.W));

    public static Color32 FromRgb(byte r, byte g, byte b) => new(r, g, b, 255);

    public Vector4 ToVector() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>Channel-wise product, as a tint multiplies a vertex colour.</summary>
    public Color32 Multiply(Vector4 tint) => FromVector(ToVector() * tint);

    public static Color32 Lerp(Color32 a, Color32 b, float t) => FromVector(Vector4.Lerp(a.ToVector(), b.ToVector(), Math.Clamp(t, 0f, 1f)));

    private static byte ToByte(float channel)
    {
        if (!(channel > 0f)) return 0; // NaN lands here too
        if (channel >= 1f) return 255;
        return (byte)MathF.Round(channel * 255f);
    }
}
