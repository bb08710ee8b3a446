/*
 * Pins how SaveManager's static setters and getters map onto named preference keys, and what a
 * getter returns when its key is absent or damaged. Each test opens a TestWorld before its first
 * SaveManager call, then checks the result against that fixture's Prefs and its logged Errors.
 * Integer and text keys share two table-driven round trips. Money is a long kept as text under
 * MONEY, so format, culture, parsing and failure have tests of their own. The last two tests cover
 * ResetSaveData, which leaves MAP alone.
 */
using System.Globalization;

namespace Orvanta.Game.Tests.Economy;

public class SaveManagerTests
{
    /// <summary>
    /// Each row ties a key to the setter and getter that must use it. The test reads the key
    /// directly from Prefs as well, so a setter writing under another key fails even if its getter
    /// agrees with it.
    /// </summary>
    public static TheoryData<string, Action<int>, Func<int>> IntegerKeys => new()
    {
        { "FIRST", SaveManager.SetFirstTimePlaying, SaveManager.GetFirstTimePlaying },
        { "ARANGE", SaveManager.SetActivityRangeData, SaveManager.GetActivityRange },
        { "MAP", SaveManager.SetMap, SaveManager.GetMap },
    };

    public static TheoryData<string, Action<string>, Func<string>> TextKeys => new()
    {
        { "EQDATA", SaveManager.SetEquipmentData, SaveManager.GetEquipmentData },
        { "LQT", SaveManager.SetLastTime, SaveManager.GetLastTime },
        { "CLUP", SaveManager.SetClaimedUpgrades, SaveManager.GetClaimedUpgrades },
    };

    [Theory]
    [MemberData(nameof(IntegerKeys))]
    public void IntegerKeysAreStoredAsIntegersAndReadZeroWhenAbsent(string key, Action<int> set, Func<int> get)
    {
        using var fixture = new TestWorld();
        Assert.Equal(0, get());
        set(-3);
        // The fallback 99 differs from both the stored -3 and the getter's own zero, so a key that
        // was never written cannot pass.
        Assert.Equal(-3, fixture.World.Prefs.GetInt(key, 99));
        Assert.Equal(-3, get());
        Assert.Empty(fixture.Errors);
    }

    [Theory]
    [MemberData(nameof(TextKeys))]
    public void TextKeysAreStoredAsTextAndReadEmptyWhenAbsent(string key, Action<string> set, Func<string> get)
    {
        using var fixture = new TestWorld();
        Assert.Equal("", get());
        // Reading must not create the key: the getter has just returned an empty text, and the key
        // is still absent.
        Assert.False(fixture.World.Prefs.HasKey(key));
        set("4,12,0,3");
        Assert.Equal("4,12,0,3", fixture.World.Prefs.GetString(key, "absent"));
        Assert.Equal("4,12,0,3", get());
        Assert.Empty(fixture.Errors);
    }

    [Theory]
    [InlineData(-250L, "-250")]
    [InlineData(0L, "0")]
    [InlineData(1234567L, "1234567")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void MoneyIsStoredAsPlainDigitsAndReadBack(long amount, string stored)
    {
        using var fixture = new TestWorld();
        SaveManager.SetMoney(amount);
        // The long extremes show why the balance is kept as text: 9223372036854775807 is far
        // beyond what an integer preference holds.
        Assert.Equal(stored, fixture.World.Prefs.GetString("MONEY"));
        Assert.Equal(amount, SaveManager.GetMoney());
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public void MoneyIgnoresTheCultureOfTheMachine()
    {
        // GetCultureInfo hands out a read-only instance, so the signs can only be changed on a
        // clone.
        var odd = (CultureInfo)CultureInfo.GetCultureInfo("en-US").Clone();
        odd.NumberFormat.NegativeSign = "~";
        odd.NumberFormat.PositiveSign = "#";
        using var culture = new CultureScope(odd);
        using var fixture = new TestWorld();
        SaveManager.SetMoney(-250);
        // Formatting with the current culture would have stored "~250" here.
        Assert.Equal("-250", fixture.World.Prefs.GetString("MONEY"));
        Assert.Equal(-250, SaveManager.GetMoney());
    }

    [Theory]
    [InlineData(" 42 ", 42L)]
    [InlineData("\t-7\n", -7L)]
    [InlineData("+15", 15L)]
    [InlineData("007", 7L)]
    [InlineData("-9223372036854775808", long.MinValue)]
    public void MoneyTextParsesWithWhiteSpaceAndOneSign(string stored, long expected)
    {
        using var fixture = new TestWorld();
        // Written straight to Prefs, past SetMoney, so that forms SetMoney does not produce reach
        // the parser.
        fixture.World.Prefs.SetString("MONEY", stored);
        Assert.Equal(expected, SaveManager.GetMoney());
        Assert.Empty(fixture.Errors);
    }

    /// <summary>
    /// Overflow counts as damage just like stray letters: 9223372036854775808 is one above the long
    /// maximum. Group separators, decimals, doubled signs and digits outside ASCII are refused too,
    /// each with a zero and exactly one error.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("9223372036854775808")]
    [InlineData("-9223372036854775809")]
    [InlineData("1,000")]
    [InlineData("1 000")]
    [InlineData("--5")]
    [InlineData("+-5")]
    [InlineData("12.0")]
    [InlineData("١٢")]
    [InlineData("１２")]
    public void DamagedMoneyTextReadsZeroWithTheError(string stored)
    {
        using var fixture = new TestWorld();
        fixture.World.Prefs.SetString("MONEY", stored);
        Assert.Equal(0, SaveManager.GetMoney());
        Assert.Equal(["Failed to retrieve long value from SettingsVault."], fixture.Errors);
    }

    [Fact]
    public void AbsentMoneyReadsZeroWithTheError()
    {
        using var fixture = new TestWorld();
        Assert.Equal(0, SaveManager.GetMoney());
        // Unlike the other absent keys, an absent balance is reported as well as read as zero.
        Assert.Equal([SaveManager.MoneyParseError], fixture.Errors);
    }

    [Fact]
    public void MoneyStoredAsAnIntegerIsNotText()
    {
        // A damaged save that holds the balance as an integer reads as absent text.
        using var fixture = new TestWorld();
        fixture.World.Prefs.SetInt("MONEY", 500);
        Assert.Equal(0, SaveManager.GetMoney());
        Assert.Single(fixture.Errors);
    }

    [Fact]
    public void ResetReturnsEveryKeyButTheMapToItsStartingValue()
    {
        using var fixture = new TestWorld();
        // Every key first gets a value other than its starting one, so a key that the reset
        // skipped shows up below.
        SaveManager.SetMoney(5000);
        SaveManager.SetFirstTimePlaying(1);
        SaveManager.SetEquipmentData("4,12");
        SaveManager.SetActivityRangeData(3);
        SaveManager.SetMap(2);
        SaveManager.SetLastTime("01/02/2025 10:00:00");
        SaveManager.SetClaimedUpgrades("0,1");

        SaveManager.ResetSaveData();

        var prefs = fixture.World.Prefs;
        Assert.Equal("0", prefs.GetString("MONEY"));
        Assert.Equal(0, SaveManager.GetMoney());
        // The fallbacks 99 and "absent" prove that the reset writes starting values instead of
        // deleting the keys.
        Assert.Equal(0, prefs.GetInt("FIRST", 99));
        Assert.Equal("", prefs.GetString("EQDATA", "absent"));
        Assert.Equal(0, prefs.GetInt("ARANGE", 99));
        Assert.Equal(2, SaveManager.GetMap());
        Assert.Equal("", prefs.GetString("LQT", "absent"));
        Assert.Equal("", prefs.GetString("CLUP", "absent"));
        // No error is logged because the balance is stored as "0"; a missing MONEY would have made
        // GetMoney report one.
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public void ResetOnAFreshSaveLeavesTheMapAbsent()
    {
        using var fixture = new TestWorld();
        SaveManager.ResetSaveData();
        // GetMap would return 0 for a written zero as well, so only HasKey can tell that the reset
        // left the key out.
        Assert.False(fixture.World.Prefs.HasKey("MAP"));
        Assert.Equal(0, SaveManager.GetMoney());
    }
}
