/*
 * Checks EarningText.Of, which turns an amount into the "+$" text, and the reuse of texts it has
 * already given out. The tests set the thread's current culture, because the decimal separator
 * depends on it, and put the previous one back in a finally block.
 */
using System.Globalization;
using Brindlework.Utilities;

namespace Orvanta.Game.Tests.Economy;

public class EarningTextTests
{
    [Theory]
    [InlineData(20L, "+$20")]
    [InlineData(1234L, "+$1.2K")]
    [InlineData(5_600_000L, "+$5.6M")]
    public void RepeatedAmountsGiveTheSameTextWithoutBuildingIt(long amount, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var first = EarningText.Of(amount);
            Assert.Equal(expected, first);
            // The first call and its comparison come before this reading, so only the repeated
            // lookup is measured.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var again = EarningText.Of(amount);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Same(first, again);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ACultureChangeIsNotAnsweredWithTheOldCulturesText()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("+$1.2K", EarningText.Of(1234));
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // The same amount was just asked for under the invariant culture; a text remembered by
            // amount alone would come back with a point.
            Assert.Equal("+$1,2K", EarningText.Of(1234));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void EverGrowingAmountsStillGetTheirOwnTexts()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            for (var amount = 1L; amount <= 600; amount++)
                Assert.Equal("+$" + amount.ToString(CultureInfo.InvariantCulture), EarningText.Of(amount));
            // Asked again after 593 other amounts, 7 must still give its own text, whether it was
            // kept or rebuilt.
            Assert.Equal("+$7", EarningText.Of(7));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
