/*
 * Checks the number helpers behind money display: cutting a number to its shown digits, keeping a
 * given count of leading characters, and counting characters. The cases concentrate on negatives,
 * unit boundaries and the ends of the integer types, where float or 32-bit steps could go wrong.
 */
using Brindlework.Utilities;

namespace Orvanta.Game.Tests.Economy;

public class HelperRoundingTests
{
    /// <summary>
    /// Numbers below 1000, negatives included, pass unchanged. Larger ones keep their whole
    /// thousands, millions or billions plus one decimal, cut rather than rounded: 56,789 is 56.7
    /// thousand, so 56,700. Billions are the largest unit, so 1,000,123,456,789 keeps 1000.1 of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(-5L, -5L)]
    [InlineData(long.MinValue, long.MinValue)]
    [InlineData(0L, 0L)]
    [InlineData(999L, 999L)]
    [InlineData(1000L, 1000L)]
    [InlineData(1234L, 1200L)]
    [InlineData(3220L, 3200L)]
    [InlineData(56_789L, 56_700L)]
    [InlineData(999_999L, 999_900L)]
    [InlineData(1_000_000L, 1_000_000L)]
    [InlineData(1_234_567L, 1_200_000L)]
    [InlineData(987_654_321L, 987_600_000L)]
    [InlineData(1_234_567_890L, 1_200_000_000L)]
    [InlineData(1_000_123_456_789L, 1_000_100_000_000L)]
    // The remainder passes through a float: within a few tens of a whole billion it carries.
    [InlineData(1_999_999_990L, 2_000_000_000L)]
    [InlineData(1_999_999_900L, 1_900_000_000L)]
    public void GetRoundUpNumbersKeepsTheShownDigits(long number, long expected) =>
        Assert.Equal(expected, Helper.GetRoundUpNumbers(number));

    [Theory]
    // Past 2^31 whole billions the count no longer fits the 32-bit pass; it stays exact instead of wrapping.
    [InlineData(3_000_000_000_500_000_000L, 3_000_000_000_500_000_000L)]
    [InlineData(long.MaxValue, 9_223_372_036_800_000_000L)]
    public void GetRoundUpNumbersStaysCloseForTheLargestBalances(long number, long expected) =>
        Assert.Equal(expected, Helper.GetRoundUpNumbers(number));

    /// <summary>
    /// The length counts characters, so a minus sign uses one up: -123456 at length 2 keeps "-1"
    /// and becomes -100000. A length beyond the text changes nothing, and length 0 leaves 0.
    /// </summary>
    [Theory]
    [InlineData(123456, 2, 120000)]
    [InlineData(-123456, 2, -100000)]
    [InlineData(12, 3, 12)]
    [InlineData(12, 2, 12)]
    [InlineData(98765, 0, 0)]
    [InlineData(int.MinValue, 2, -2000000000)]
    [InlineData(int.MaxValue, 1, 2000000000)]
    public void GetRoundUpBasedOnFirstFewDigitsKeepsTheLeadingCharacters(int number, int length, int expected) =>
        Assert.Equal(expected, Helper.GetRoundUpBasedOnFirstFewDigits(number, length));

    [Fact]
    public void GetRoundUpBasedOnFirstFewDigitsRejectsANegativeLength() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Helper.GetRoundUpBasedOnFirstFewDigits(123, -1));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    [InlineData(-5, 2)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(999, 3)]
    [InlineData(1000, 4)]
    [InlineData(-1000, 5)]
    [InlineData(999_999_999, 9)]
    [InlineData(1_000_000_000, 10)]
    [InlineData(int.MaxValue, 10)]
    [InlineData(int.MinValue, 11)]
    public void GetDigitsCountCountsTheMinusSign(int n, int expected) => Assert.Equal(expected, Helper.GetDigitsCount(n));

    [Fact]
    public void GetDigitsCountIsExactAtEveryPowerOfTen()
    {
        var power = 1;
        for (var digits = 1; digits <= 10; digits++, power *= 10)
        {
            Assert.Equal(digits, Helper.GetDigitsCount(power));
            // Skipped for the first power, because 1 - 1 is 0 and zero still counts as one digit.
            if (digits > 1) Assert.Equal(digits - 1, Helper.GetDigitsCount(power - 1));
            // Leaves before the loop multiplies 1,000,000,000 by ten, which would overflow an int.
            if (digits == 10) break;
        }
    }
}
