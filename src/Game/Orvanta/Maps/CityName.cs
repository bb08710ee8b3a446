using System.Globalization;
using System.Text;

namespace Orvanta.Maps;

/// <summary>
/// The name a city goes by each time the cities come round: "Downtown", then "Downtown II",
/// "Downtown III", and so on, so the renovate panel never promises a city already played under the
/// same name.
/// </summary>
public static class CityName
{
    /// <summary>Rounds written in Roman numerals; beyond this the round is written in digits, which stay short.</summary>
    public const int LastRomanRound = 39;

    public static string Of(string title, int round) => round <= 1 ? title : title + " " + RoundText(round);

    public static string RoundText(int round) =>
        round <= LastRomanRound ? Roman(round) : round.ToString(CultureInfo.InvariantCulture);

    private static readonly (int Value, string Letters)[] Numerals = [(10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I")];

    private static string Roman(int number)
    {
        var text = new StringBuilder();
        foreach (var (value, letters) in Numerals)
            for (; number >= value; number -= value) text.Append(letters);
        return text.ToString();
    }
}
