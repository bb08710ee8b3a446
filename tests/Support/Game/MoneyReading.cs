using System.Globalization;

namespace Orvanta.Game.Tests.Support;

/// <summary>Reads a money label back the way a player reads it: "1.9K" after the money icon is 1,900, "+10  " and the icon before "3.6K" 3,600.</summary>
public static class MoneyReading
{
    public static long Of(string text)
    {
        var sprite = text.LastIndexOf('>');
        var figure = (sprite >= 0 ? text[(sprite + 1)..] : text).Trim();
        var scale = figure[^1] switch { 'K' => 1e3, 'M' => 1e6, 'B' => 1e9, 'T' => 1e12, _ => 1.0 };
        if (scale > 1) figure = figure[..^1];
        return (long)Math.Round(double.Parse(figure, NumberStyles.Float, CultureInfo.CurrentCulture) * scale);
    }
}
