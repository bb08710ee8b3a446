using System.Drawing;
using System.Numerics;

namespace Orvanta.Engine.Services;

/// <summary>One text drawn on top of everything for this frame, in a rectangle measured from the screen's top-left.</summary>
public readonly record struct DebugLabel(RectangleF Rect, string Text, int FontSize, Vector4 Color);
