/*
 * Clamps and rounds float channels to bytes, and tints one byte colour by another, alpha included.
 */
using System.Numerics;
using Raylib_cs;

namespace Orvanta.Engine.Desktop;

/// <summary>Colour conversions between the engine's 0..1 vectors and Raylib's bytes.</summary>
internal static class Paint
{
    public static Color FromVector(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public static byte ToByte(float v)
    {
        // The negated test also sends NaN to 0.
        if (!(v > 0f)) return 0;
        if (v >= 1f) return 255;
        // Adding half rounds to nearest: 0.5 gives 128, not 127.
        return (byte)(v * 255f + 0.5f);
    }
}
