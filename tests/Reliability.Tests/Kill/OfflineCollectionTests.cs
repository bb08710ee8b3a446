using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.Reliability.Tests.Kill;

/// <summary>
/// The money earned while away, with the session ended by a kill or a quit at every moment of its
/// collection: over the two sessions the player is paid for the time really away, once. A kill is
/// the file on disk at that moment (the last write), copied before the game goes on.
/// </summary>
public class OfflineCollectionTests
{
    private const int Away = 3600;     // before the first start
    private const int Played = 30;     // wall seconds of play before the end
    private const int AwayAgain = 60;  // between the end and the next start

    public enum End
    {
        Kill,
        Quit,
    }

    [Theory]
    [InlineData(End.Kill, -1)]   // the popup still open
    [InlineData(End.Kill, 0.5)]  // between the collect and the payment
    [InlineData(End.Kill, 2)]    // paid
    [InlineData(End.Quit, -1)]
    [InlineData(End.Quit, 0.5)]
    [InlineData(End.Quit, 2)]
    public void TheTimeAwayIsPaidOnceWhateverEndsTheSession(End end, double secondsAfterCollect)
    {
        using var folder = new TempFolder();
        using var after = new TempFolder();
        var dates = new DateSource();
        dates.Set(new DateTimeOffset(2026, 12, 22, 20, 0, 0, TimeSpan.Zero));
        ContinuingSave.Write(folder.Path, dates.Instant.AddSeconds(-Away));

        long profit, paidBefore;
        var paid = new PaidOffline();
        using (var host = Start(folder.Path, dates))
        {
            host.RunFor(1);
            profit = host.Run(() => host.Find<CasinoActivityManager>()!.GetCurrentTotalProfit());
            Assert.True(profit > 0, "the saved station earns");
            Assert.True(Popup(host).IsOwed, "the popup offers the time away");
            if (secondsAfterCollect >= 0)
            {
                Collect(host);
                host.RunFor(secondsAfterCollect);
            }
            dates.Advance(TimeSpan.FromSeconds(Played));
            if (end == End.Kill)
            {
                // What a kill leaves is the last write; a write at this moment is the latest one can be.
                host.World.Prefs.Flush();
                File.Copy(Path.Combine(folder.Path, SaveFile.FileName), Path.Combine(after.Path, SaveFile.FileName));
                paidBefore = paid.Total;
            }
            else
            {
                host.Quit();
                paidBefore = paid.Total;
                File.Copy(Path.Combine(folder.Path, SaveFile.FileName), Path.Combine(after.Path, SaveFile.FileName));
            }
        }
        // Money offered before the end reached the save with it, or is offered again: never both, never neither.
        if (end == End.Quit) Assert.Equal(profit * Away / 10, paidBefore);

        dates.Advance(TimeSpan.FromSeconds(AwayAgain));
        paid.Reset();
        using (var host = Start(after.Path, dates))
        {
            host.RunFor(1);
            if (Popup(host).IsOwed) Collect(host);
            host.RunFor(2);
            Assert.False(Popup(host).IsOwed);
        }
        Assert.Equal(profit * (Away + AwayAgain) / 10, paidBefore + paid.Total);
        paid.Dispose();
    }

    [Fact]
    public void AQuietGameStillRecordsTheTimeItWasLastSeen()
    {
        using var folder = new TempFolder();
        var dates = new DateSource();
        dates.Set(new DateTimeOffset(2026, 12, 22, 20, 0, 0, TimeSpan.Zero));
        ContinuingSave.Write(folder.Path, dates.Instant.AddSeconds(-5)); // too short to offer anything
        using var host = Start(folder.Path, dates);
        host.RunFor(1);
        var path = Path.Combine(folder.Path, SaveFile.FileName);
        for (var second = 0; second < 20; second++)
        {
            dates.Advance(TimeSpan.FromSeconds(1));
            host.RunFor(1);
        }
        // Whatever was written last is at most a few seconds behind: a kill now pays no played time.
        var seen = DateTimeOffset.MinValue;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            if (SaveFile.ReadText(path, "LQT") is { } text && OfflineProfitCalculator.TryParseQuitTime(text, dates, out seen)
                && dates.Instant - seen <= TimeSpan.FromSeconds(OfflineProfitCalculator.LastSeenInterval + 1)) break;
            Thread.Sleep(20);
        }
        Assert.InRange((dates.Instant - seen).TotalSeconds, 0, OfflineProfitCalculator.LastSeenInterval + 1);
    }

    private static OfflineEarningUI Popup(MapHost host) => host.Find<OfflineEarningUI>()!;

    private static void Collect(MapHost host)
    {
        host.World.MakeCurrent();
        var button = Popup(host).m_CollectButton!;
        host.Tap(button.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
    }

    private static MapHost Start(string folder, DateSource dates) => new MapHost(new()
    {
        SaveFolder = folder,
        Seed = 4,
        Dates = dates,
        FirstScene = GameScenes.FirstMapIndex,
        LogLevel = LogLevel.Info,
        RethrowExceptions = false,
    });

    /// <summary>The offline money is the one payment made without the count-up animation.</summary>
    private sealed class PaidOffline : IDisposable
    {
        private long _last = long.MinValue;

        public PaidOffline() => BankManager.OnMoneyAdded += Watch;

        public long Total { get; private set; }

        public void Reset()
        {
            Total = 0;
            _last = long.MinValue;
        }

        public void Dispose() => BankManager.OnMoneyAdded -= Watch;

        private void Watch(long balance, bool animate)
        {
            if (!animate && _last != long.MinValue) Total += balance - _last;
            _last = balance;
        }
    }
}
