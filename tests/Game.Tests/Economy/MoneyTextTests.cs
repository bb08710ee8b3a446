/*
 * Pins how amounts of money are written as text, and how Helper splits a camel case name. There
 * are three forms: the short form cuts digits off despite the name of its method, a price goes up
 * to the next figure that can be shown, and CurrentMoneyText rounds to the nearest. Separators and
 * minus signs come from the current culture, so the money tests set one through a CultureScope for
 * their duration.
 */
using Brindlework.Utilities;

namespace Orvanta.Game.Tests.Economy;

public class MoneyTextTests
{
    [Theory]
    [InlineData(-5L, "-5")]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1K")]
    [InlineData(1234L, "1.2K")]
    [InlineData(15_678L, "15.6K")]
    [InlineData(999_999L, "999.9K")]
    [InlineData(1_000_000L, "1M")]
    [InlineData(1_999_999L, "1.9M")]
    [InlineData(12_345_678L, "12.3M")]
    [InlineData(1_234_567_890L, "1.2B")]
    // The float remainder carries into a whole trillion.
    [InlineData(999_999_999_999L, "1.00T")]
    [InlineData(999_900_000_000L, "999.9B")]
    [InlineData(1_234_567_890_123L, "1.23T")]
    [InlineData(25_000_000_000_000L, "25.00T")]
    [InlineData(-1_500_000L, "-1500000")]
    public void AbbreviatedMoney(long number, string expected)
    {
        using var culture = new CultureScope("en-US");
        // Digits are cut and not rounded: 15,678 reads 15.6K. Below a trillion a zero decimal is
        // dropped, so 1,000 reads 1K, while trillions keep two decimals, as in 25.00T. Negative
        // amounts are written out in full.
        Assert.Equal(expected, Helper.GetRoundUpNumbersAsString(number));
    }

    [Theory]
    // A price that the short form shows exactly reads as it is; any other reads as the next figure up, never less.
    [InlineData(15L, "15")]
    [InlineData(999L, "999")]
    [InlineData(1_800L, "1.8K")]
    [InlineData(1_880L, "1.9K")]
    [InlineData(1_090L, "1.1K")]
    [InlineData(9_950L, "10K")]
    [InlineData(999_901L, "1M")]
    [InlineData(1_000_001L, "1.1M")]
    [InlineData(2_010_000_000L, "2.1B")]
    [InlineData(0L, "0")]
    public void APriceNeverReadsAsLessThanItCosts(long price, string expected)
    {
        using var culture = new CultureScope("en-US");
        // 1,880 is 18.8 tenths of a thousand, which goes up to 19 and reads 1.9K. 999,901 lies
        // just above 999.9K, so it goes on to the next unit and reads 1M.
        Assert.Equal(expected, Helper.GetPriceAsString(price));
        Assert.Equal(expected, new SpanText().AppendPrice(price).ToString());
        // Checks the table itself: a row whose text stood for less than its price would fail here
        // even if the formatter agreed with it.
        Assert.True(MoneyReading.Of(expected) >= price);
    }

    [Theory]
    [InlineData(1234L, "1,2K")]
    [InlineData(1_234_567_890_123L, "1,23T")]
    public void AbbreviationFollowsTheCurrentCulture(long number, string expected)
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal(expected, Helper.GetRoundUpNumbersAsString(number));
    }

    [Theory]
    // Culture, number → the abbreviation, the same whether written into a span or made as a string.
    [InlineData("en-US", -5L, "-5")]
    [InlineData("en-US", 999L, "999")]
    [InlineData("en-US", 1000L, "1K")]
    [InlineData("en-US", 999_999L, "999.9K")]
    [InlineData("en-US", long.MaxValue, "9223372.00T")]
    [InlineData("en-US", long.MinValue, "-9223372036854775808")]
    [InlineData("de-DE", 999_999L, "999,9K")]
    [InlineData("de-DE", 1_999_999L, "1,9M")]
    [InlineData("fr-FR", 1_234_567_890L, "1,2B")]
    [InlineData("fr-FR", 999_999_999_999L, "1,00T")]
    [InlineData("sv-SE", -1_500_000L, "\u22121500000")]
    [InlineData("sv-SE", 25_000_000_000_000L, "25,00T")]
    [InlineData("ar-SA", -5L, "\u061C-5")]
    [InlineData("ar-SA", 1234L, "1\u066B2K")]
    [InlineData("fa-IR", -20L, "\u200E\u221220")]
    [InlineData("hi-IN", 1_234_567_890_123L, "1.23T")]
    public void TheAbbreviationWrittenIntoASpanIsTheSameText(string cultureName, long number, string expected)
    {
        using var culture = new CultureScope(cultureName);
        // Room enough for every row, the longest being the 20 characters of long.MinValue.
        Span<char> buffer = stackalloc char[32];

        // Only the first characters, as many as written says, are text. That length cannot be
        // worked out from the digits alone, since the minus sign takes two characters in some
        // cultures.
        Assert.True(Helper.TryFormatRoundUpNumbers(number, buffer, out var written));
        Assert.Equal(expected, buffer[..written].ToString());
        Assert.Equal(expected, Helper.GetRoundUpNumbersAsString(number));
        // One character short of the text is not enough room.
        Assert.False(Helper.TryFormatRoundUpNumbers(number, buffer[..(written - 1)], out _));
    }

    [Fact]
    public void ACultureWithALongMinusSignStillGetsItsWholeText()
    {
        // The invariant culture is read-only, so its sign can be changed only on a clone.
        var culture = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NegativeSign = new string('~', 100);
        using var scope = new CultureScope(culture);

        // The text is 102 characters long, more than a small fixed buffer would hold, and has to
        // come back whole.
        Assert.Equal(new string('~', 100) + "42", Helper.GetRoundUpNumbersAsString(-42));
    }

    [Theory]
    [InlineData(-20L, "-20")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1K")]
    [InlineData(1234L, "1.23K")]
    [InlineData(1239L, "1.24K")]
    [InlineData(999_999L, "1000K")]
    [InlineData(1_500_000L, "1.5M")]
    [InlineData(2_000_000_000L, "2B")]
    [InlineData(12_345_000_000_000L, "12.35T")]
    public void MoneyFormattedWithoutTrimming(long money, string expected)
    {
        using var culture = new CultureScope("en-US");
        // Here 1,239 rounds to 1.24K where the short form would cut it to 1.2K. The unit is chosen
        // before rounding, so 999,999 reads 1000K and not 1M.
        Assert.Equal(expected, CurrentMoneyText.GetMoneyFormatted(money));
    }

    /// <summary>
    /// A space goes before a capital that a small letter follows. That puts one in front of a name
    /// like SlotMachine, keeps VIP attached to Corner, and splits ABCdef before the C.
    /// </summary>
    [Theory]
    [InlineData("SlotMachine", " Slot Machine")]
    [InlineData("slotMachine", "slot Machine")]
    [InlineData("BettingCornerVIP", " Betting CornerVIP")]
    [InlineData("ABCdef", "AB Cdef")]
    [InlineData("", "")]
    public void SentenceFromCamelCase(string camel, string expected) =>
        Assert.Equal(expected, Helper.GetSentenceFromCamelCase(camel));
}
