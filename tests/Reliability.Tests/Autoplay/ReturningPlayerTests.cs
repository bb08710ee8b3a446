/*
 * Plays two sessions on one save folder with an hour between them, and checks that the second pays
 * for the time away and goes on buying. Both hosts share a date source that the test sets and
 * moves, so the absence does not depend on the real clock. The first session must quit before the
 * second starts, since the folder carries the progress over.
 */
using Orvanta.Autoplay;
using Orvanta.Engine;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.Reliability.Tests.Autoplay;

public class ReturningPlayerTests
{
    [Fact]
    public void ComingBackAfterAnHourCollectsTheOfflineMoneyAndPlaysOn()
    {
        using var folder = new TempFolder();
        var dates = new DateSource();
        dates.Set(new DateTime(2026, 12, 22, 20, 0, 0, DateTimeKind.Local));
        int purchasesBefore;
        using (var host = Start(folder, dates, out var player))
        {
            host.RunFor(600);
            purchasesBefore = player.Purchases;
            Assert.True(purchasesBefore > 0);
            host.Quit();
        }

        // Moved while no host is running, so the hour counts as absence and not as play.
        dates.Advance(TimeSpan.FromHours(1));
        using (var host = Start(folder, dates, out var player))
        {
            long last = 0, paidOut = 0;
            // The event gives the new balance, so a payment is its difference from the last one:
            // going from 500 to 800 without animation adds 300 to paidOut.
            void Watch(long balance, bool animate)
            {
                // The offline money is the one payment made without the count-up animation.
                if (!animate) paidOut += balance - last;
                last = balance;
            }
            // Subscribed before any frame is run here, so last already holds the balance when the
            // offline payment arrives.
            BankManager.OnMoneyAdded += Watch;
            try
            {
                host.RunFor(15); // the boot scene, the popup, the player's click and the one-second payment
                var offline = OfflineEarningUI.Instance!.PendingAmount;
                Assert.True(offline > 0, "an hour away with stations running earns something");
                Assert.Equal(offline, paidOut);
                Assert.Contains(host.Log.Entries, e => e.Message.StartsWith("Total Profit: ", StringComparison.Ordinal));
                host.RunFor(120);
                // This player is new and counts from zero, so purchases of the first session
                // cannot satisfy the check.
                Assert.True(player.Purchases > 0, "a continuing session goes on buying");
            }
            finally
            {
                BankManager.OnMoneyAdded -= Watch;
            }
        }
    }

    private static MapHost Start(TempFolder folder, DateSource dates, out AutoPlayer player)
    {
        // A lambda cannot capture an out parameter, so the player goes through a local.
        AutoPlayer? attached = null;
        var host = new MapHost(new()
        {
            SaveFolder = folder.Path,
            Seed = 8,
            Dates = dates,
            LogLevel = LogLevel.Info,
            BeforeFirstScene = world => attached = AutoPlayer.Attach(world),
            FirstScene = GameScenes.BootIndex,
            RethrowExceptions = false,
        });
        // The callback has run by the time the constructor returns, so the player is set here.
        player = attached!;
        return host;
    }
}
