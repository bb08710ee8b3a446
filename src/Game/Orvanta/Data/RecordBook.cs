using System.Globalization;
using Brindlework.Utilities;

namespace Orvanta.Data;

/// <summary>A city the player finished (renovated away from): its map number and the seconds played on it.</summary>
public readonly record struct FinishedCity(int Map, long Seconds);

/// <summary>
/// What the player did over every casino: money earned, guests served, time played, the best income a
/// second and the cities finished. Saved as one text, "earned=…;served=…;played=…;map=…;best=…;cities=0:1800,1:2400"
/// ("map" is the time played on the current city so far); a missing part reads as nothing done yet.
/// </summary>
public sealed class RecordBook
{
    public long Earned;
    public long Served;
    public double PlayedSeconds;
    public double MapSeconds;
    public long BestIncome;
    public readonly List<FinishedCity> Cities = [];

    public void Clear()
    {
        Earned = Served = BestIncome = 0;
        PlayedSeconds = MapSeconds = 0;
        Cities.Clear();
    }

    /// <summary>The saved form, into <paramref name="text"/> (which it clears); makes no strings.</summary>
    public void WriteTo(SpanText text)
    {
        text.Clear()
            .Append("earned=").AppendInvariant(Earned)
            .Append(";served=").AppendInvariant(Served)
            .Append(";played=").AppendInvariant(WholeSeconds(PlayedSeconds))
            .Append(";map=").AppendInvariant(WholeSeconds(MapSeconds))
            .Append(";best=").AppendInvariant(BestIncome)
            .Append(";cities=");
        for (var i = 0; i < Cities.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.AppendInvariant(Cities[i].Map).Append(':').AppendInvariant(Cities[i].Seconds);
        }
    }

    /// <summary>
    /// Reads the saved form into <paramref name="book"/>. The empty text is a book with nothing in it; a text
    /// with a part that cannot be read leaves the book empty and says which part in <paramref name="error"/>.
    /// Parts of a name it does not know are passed over.
    /// </summary>
    public static bool TryParse(string text, RecordBook book, out string error)
    {
        book.Clear();
        error = "";
        if (string.IsNullOrEmpty(text)) return true;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in text.Split(';'))
        {
            var equals = part.IndexOf('=');
            if (equals <= 0)
            {
                error = $"\"{Shorten(part)}\" is not a name and a value";
                break;
            }
            var name = part[..equals];
            var value = part[(equals + 1)..];
            if (!seen.Add(name))
            {
                error = $"\"{name}\" appears twice";
                break;
            }
            if (!ReadPart(book, name, value))
            {
                error = $"\"{Shorten(part)}\" cannot be read";
                break;
            }
        }
        if (error.Length == 0) return true;
        book.Clear();
        return false;
    }

    private static bool ReadPart(RecordBook book, string name, string value)
    {
        switch (name)
        {
            case "earned": return TryCount(value, out book.Earned);
            case "served": return TryCount(value, out book.Served);
            case "best": return TryCount(value, out book.BestIncome);
            case "played":
                if (!TryCount(value, out var played)) return false;
                book.PlayedSeconds = played;
                return true;
            case "map":
                if (!TryCount(value, out var map)) return false;
                book.MapSeconds = map;
                return true;
            case "cities":
                if (value.Length == 0) return true;
                foreach (var city in value.Split(','))
                {
                    var colon = city.IndexOf(':');
                    if (colon <= 0 || !int.TryParse(city.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
                        || !TryCount(city[(colon + 1)..], out var seconds)) return false;
                    book.Cities.Add(new FinishedCity(number, seconds));
                }
                return true;
            default:
                return true;
        }
    }

    private static bool TryCount(string value, out long count) =>
        long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out count);

    private static long WholeSeconds(double seconds) =>
        !(seconds > 0) ? 0 : seconds >= long.MaxValue ? long.MaxValue : (long)seconds;

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
