namespace Orvanta.Engine.Desktop.Text;

/// <summary>
/// Plain stand-ins for the few symbols of numbers (separators, signs) a font may lack, so a number
/// never shows a "?" where its separator or minus should be, and the marks that take no room.
/// </summary>
internal static class NumberGlyphs
{
    /// <summary>The ASCII character that reads the same as <paramref name="codepoint"/> in a number, or -1.</summary>
    public static int StandIn(int codepoint) => codepoint switch
    {
        0x2212 or 0x2012 or 0x2013 or 0x2010 or 0x2011 or 0xFE63 or 0xFF0D => '-',
        0x066B or 0xFF0E => '.',
        0x066C or 0x060C or 0xFF0C or 0x2E41 => ',',
        0x066A or 0xFF05 => '%',
        0x202F or 0x2009 or 0x2007 or 0x2008 => ' ',
        0x2019 or 0x02BC => '\'',
        _ => -1,
    };

    /// <summary>Direction marks some cultures put around a sign: they take no room and draw nothing.</summary>
    public static bool IsInvisible(int codepoint) =>
        codepoint is 0x200B or 0x200C or 0x200D or 0x200E or 0x200F or 0x061C or 0xFEFF or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);
}
