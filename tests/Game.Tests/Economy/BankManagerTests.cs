/*
 * Exercises BankManager, whose static members answer for a component that lives in a scene. The
 * tests build a TestWorld holding one bank and then use the statics, so they need the fixture
 * alive until their last assertion. OnMoneyAdded is static as well, so a handler left on it could
 * hear later tests, which is why the handlers come off in a finally block. The last tests change
 * scenes or destroy a bank to pin which instance the statics speak for.
 */
using Orvanta.Engine;

namespace Orvanta.Game.Tests.Economy;

public class BankManagerTests
{
    /// <summary>
    /// The builder puts a new bank into scene 0 when that scene is loaded again, while scene 1 gets
    /// none; the tests on scene changes rely on both.
    /// </summary>
    private static TestWorld WithBank() => new(_ => new GameObject("Bank").AddComponent<BankManager>());

    [Theory]
    [InlineData(100L, -30L, 70L)]
    [InlineData(100L, 0L, 100L)]
    [InlineData(15L, 10L, 25L)]
    [InlineData(20L, -50L, -30L)]
    [InlineData(0L, long.MaxValue, long.MaxValue)]
    // Past the edges the balance stays at the edge instead of wrapping to the other sign.
    [InlineData(long.MaxValue - 5, 10L, long.MaxValue)]
    [InlineData(long.MaxValue, long.MaxValue, long.MaxValue)]
    [InlineData(long.MinValue + 5, -10L, long.MinValue)]
    [InlineData(long.MaxValue, -10L, long.MaxValue - 10)]
    public void RaisesTheNewBalanceNotTheAmount(long start, long amount, long expected)
    {
        using var fixture = WithBank();
        // The starting balance goes in before the handler is attached, so the list holds only the
        // two changes under test.
        BankManager.AddToBank(start, true);
        var raised = new List<(long, bool)>();
        void Record(long balance, bool animate) => raised.Add((balance, animate));
        BankManager.OnMoneyAdded += Record;
        try
        {
            BankManager.AddToBank(amount, false);
            // Adding nothing still raises the event, with the balance unchanged and its own
            // animate flag.
            BankManager.AddToBank(0, true);
        }
        finally
        {
            BankManager.OnMoneyAdded -= Record;
        }
        Assert.Equal([(expected, false), (expected, true)], raised);
        Assert.Equal(expected, BankManager.GetTotalAmount());
    }

    [Fact]
    public void SubscribersRunInOrderAndSeeTheNewTotal()
    {
        using var fixture = WithBank();
        var seen = new List<string>();
        // Asking for the total inside the handler proves that the balance is stored before the
        // event is raised.
        void First(long balance, bool _) => seen.Add($"first {balance} {BankManager.GetTotalAmount()}");
        void Second(long balance, bool _) => seen.Add($"second {balance} {BankManager.GetTotalAmount()}");
        BankManager.OnMoneyAdded += First;
        BankManager.OnMoneyAdded += Second;
        try
        {
            BankManager.AddToBank(40, true);
        }
        finally
        {
            BankManager.OnMoneyAdded -= First;
            BankManager.OnMoneyAdded -= Second;
        }
        Assert.Equal(["first 40 40", "second 40 40"], seen);
    }

    [Fact]
    public void WithoutSubscribersTheBalanceStillChanges()
    {
        using var fixture = WithBank();
        BankManager.AddToBank(100, true);
        BankManager.AddToBank(-130, true);
        // The bank has no floor at zero: 100 less 130 leaves -30.
        Assert.Equal(-30, BankManager.GetTotalAmount());
    }

    [Fact]
    public void AddMoneyAnimates()
    {
        using var fixture = WithBank();
        var bank = fixture.World.FindObjectOfType<BankManager>()!;
        // Starts as null so that an event that is not raised fails the test just as a false flag
        // would.
        bool? animated = null;
        void Record(long _, bool animate) => animated = animate;
        BankManager.OnMoneyAdded += Record;
        try
        {
            bank.AddMoney(5);
        }
        finally
        {
            BankManager.OnMoneyAdded -= Record;
        }
        Assert.True(animated);
        Assert.Equal(5, BankManager.GetTotalAmount());
    }

    [Fact]
    public void AnUnloadedScenesBankDoesNotAnswerInTheNext()
    {
        using var fixture = WithBank();
        BankManager.AddToBank(500, true);
        fixture.World.Scenes.LoadNow(1);
        // Without a bank in the scene both reading and adding throw, rather than reporting 0 or
        // dropping the money.
        Assert.Throws<InvalidOperationException>(() => BankManager.GetTotalAmount());
        Assert.Throws<InvalidOperationException>(() => BankManager.AddToBank(1, true));
    }

    [Fact]
    public void EachMapSceneStartsFromZero()
    {
        using var fixture = WithBank();
        BankManager.AddToBank(500, true);
        fixture.World.Scenes.LoadNow(0);
        Assert.Equal(0, BankManager.GetTotalAmount());
    }

    [Fact]
    public void AnOlderBankDestroyedLaterDoesNotUnregisterTheNewOne()
    {
        using var fixture = WithBank();
        var old = fixture.World.FindObjectOfType<BankManager>()!;
        // The second bank registers while the first still exists. Destroying the first afterwards
        // must leave that registration alone, or AddToBank below would throw.
        new GameObject("Second bank").AddComponent<BankManager>();
        GameObject.DestroyImmediate(old.GameObject);
        BankManager.AddToBank(3, true);
        Assert.Equal(3, BankManager.GetTotalAmount());
    }
}
