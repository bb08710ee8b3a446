using Orvanta.Engine.Input;

namespace Orvanta.Engine.Desktop.Input;

/// <summary>Dots per inch of a monitor from its size in pixels and in millimetres.</summary>
internal static class ScreenDensity
{
    /// <summary>
    /// The monitor's density, or the usual 96 when it reports no physical size. Monitors and
    /// virtual screens that report a size making less than 40 or more than 1200 dots per inch are
    /// not telling the truth (a projector, a bogus EDID); a drag measured in inches would crawl
    /// or fly, so they get the usual 96 too.
    /// </summary>
    public static float From(int pixels, int millimetres)
    {
        if (pixels <= 0 || millimetres <= 0) return InputSystem.FallbackDpi;
        var dpi = pixels * 25.4f / millimetres;
        return dpi is >= 40f and <= 1200f ? dpi : InputSystem.FallbackDpi;
    }
}
