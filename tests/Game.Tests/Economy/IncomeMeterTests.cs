/*
 * Compares the income a second that IncomeMeter reports with the money that reaches the bank while
 * an AutoPlayer plays. The game first runs for eight minutes, then the meter is read once a second
 * for six more while a bank handler sums the rises. The mean reading must lie within 15 percent of
 * the measured income.
 */
using Orvanta.Autoplay;
using Orvanta.Engine;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.Game.Tests.Economy;

public sealed class IncomeMeterTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so the two seeds do not share a save.
    /// </summary>
    private readonly TempFolder _folder = new("income");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheIncomeASecondShownIsWhatTheCasinoEarnsWhilePlayed(int seed)
    {
        AutoPlayer? player = null;
        using var host = new MapHost(new()
        {
            SaveFolder = _folder,
            Seed = seed,
            LogLevel = LogLevel.Warning,
            BeforeFirstScene = world => player = AutoPlayer.Attach(world),
            FirstScene = GameScenes.BootIndex,
            RethrowExceptions = false,
        });
        host.RunFor(8 * 60);
        var meter = host.Find<IncomeMeter>()!;
        var label = host.Find<IncomeLabel>()!;
        // What came into the bank: every rise of the balance (purchases only take away).
        long earned = 0, last = 0;
        void Track(long balance, bool animate)
        {
            // A balance going from 100 to 70 and then to 110 counts 0 and then 40.
            earned += Math.Max(0, balance - last);
            last = balance;
        }
        // Must come before the subscription, or the first event would count the whole balance as
        // earned.
        host.Run(() => last = BankManager.GetTotalAmount());
        BankManager.OnMoneyAdded += Track;
        var shown = 0.0;
        const int Seconds = 6 * 60;
        try
        {
            for (var second = 0; second < Seconds; second++)
            {
                host.RunFor(1);
                shown += meter.Rate;
            }
        }
        finally
        {
            BankManager.OnMoneyAdded -= Track;
        }
        var measured = earned / (double)Seconds;
        var mean = shown / Seconds;
        // Rules out a casino that earns next to nothing, for which the ratio below would mean
        // little.
        Assert.True(measured > 1, $"the casino earned {measured:0.0} a second");
        // Seeds 1 and 2 read 0.94 and 0.96 of what came in; counting the guests who ride on after their play would read 1.33 and 1.38.
        Assert.InRange(mean / measured, 0.85, 1.15);
        var text = host.Run(() => label.m_Label!.Text);
        Assert.Equal("+" + Brindlework.Utilities.Helper.GetRoundUpNumbersAsString(label.Shown) + "/s", text);
    }
}
