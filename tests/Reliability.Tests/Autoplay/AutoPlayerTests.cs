/*
 * Runs the automatic player against casinos whose outcome is known in advance. Most tests build a
 * small scene by hand through Casino, attach the player to the host's world, let game time pass
 * and compare the player's counts with station levels and the bank. One test starts the real game
 * from its boot scene instead, with a settings file written beforehand. The scene must exist
 * before money is added or the player is attached, so both of those go through host.Run after the
 * fixture is made.
 */
using System.Numerics;
using Orvanta.Autoplay;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.Curves;

namespace Orvanta.Reliability.Tests.Autoplay;

public class AutoPlayerTests
{
    /// <summary>
    /// Runs from (0, 0) to (1, 1) with slope 1. Casino gives each range equal ends, so the curve
    /// has nothing to vary and the values stay flat.
    /// </summary>
    private static readonly AnimationCurve Straight = new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));

    /// <summary>A casino of stations offered for sale, each with a flat profit and play time, and a bank.</summary>
    private static TestHost Casino(long money, params (string Name, long Price, float Profit, float Duration, int Seats)[] stations)
    {
        var host = TestHost.Fixture(scene =>
        {
            _ = new GameObject("Bank").AddComponent<BankManager>();
            var casino = new GameObject("Casino");
            casino.AddComponent<CasinoActivityManager>();
            foreach (var (name, price, profit, duration, seats) in stations)
            {
                var go = new GameObject(name, casino.Transform);
                var clickable = go.AddComponent<Clickable>();
                var station = go.AddComponent<CasinoInteractionPoint>();
                station.m_Clickable = clickable;
                station.m_UpgradableBase = new UpgradableBase { BaseName = name, UpgradePrice = price };
                // Equal low and high ends keep price, profit and duration the same at each level,
                // so a test can work out returns from the tuple alone.
                station.m_BaseUpgradeData = new BaseUpgradeData(new IntRange(1, 3), new Vector2(price, price),
                    new Vector2(profit, profit), new Vector2(duration, duration), Straight, Straight, Straight);
                // A station counts as offered while this pad is active; one test switches it off
                // to withdraw the offer.
                station.m_UnlockSpace = new GameObject(name + " pad", go.Transform).Transform;
                for (var i = 0; i < seats; i++)
                    station.m_ServicePoints.Add(new GameObject($"{name} seat {i}", go.Transform).AddComponent<ServicePoint>());
            }
        }, new TestOptions { Seed = 3, RethrowExceptions = false, SkipDrawOnlyWork = true }, "Casino");
        // Paid in only after the fixture has built the scene, because the bank component is
        // created there.
        host.Run(() => BankManager.AddToBank(money, true));
        return host;
    }

    private static CasinoInteractionPoint Station(TestHost host, string name) => host.FindComponent<CasinoInteractionPoint>(name)!;

    [Fact]
    public void BuysWhatEarnsMostForItsPriceAndNeverWhatItCannotAfford()
    {
        // Returns per money: Cheap 2/s for 100, Better 20/s for 400 (the best), Dream 500/s but for 5000.
        using var host = Casino(1000,
            ("Cheap", 100, 10, 5, 1),
            ("Better", 400, 50, 5, 2),
            ("Dream", 5000, 2500, 5, 1));
        // Follows the lowest balance reported, since a check at the end alone would miss a dip
        // below zero on the way.
        var lowest = long.MaxValue;
        void Watch(long balance, bool animate) => lowest = Math.Min(lowest, balance);
        BankManager.OnMoneyAdded += Watch;
        try
        {
            // Better earns 50 / 5 s x 2 seats = 20 a second, or 0.05 per unit of price, against
            // 0.02 for Cheap. Dream would give 0.1, but costs 5000 with 1000 in the bank, so a
            // player that ignored the balance would choose it.
            var player = host.Run(() => AutoPlayer.Attach(host.World));
            host.RunUntil(() => player.Purchases >= 1, 5);
            Assert.Equal(1, Station(host, "Better").CurrentLevel);
            Assert.Equal(0, Station(host, "Cheap").CurrentLevel);

            // After Better, 600 is left, which still covers Cheap at 100 but not Dream. The time
            // also lets the player tap the box open.
            host.RunFor(30);
            Assert.True(Station(host, "Better").IsUnlocked, "the bought station's box is opened with a tap");
            Assert.Equal(0, Station(host, "Dream").CurrentLevel);
            Assert.True(Station(host, "Cheap").CurrentLevel >= 1);
            Assert.True(lowest >= 0, $"the balance went down to {lowest}");
            // The sum has no term for income, so it holds only while the stations earn nothing and
            // each purchase is recorded at the price paid.
            Assert.Equal(1000 - player.Maps[0].Spent, host.Run(BankManager.GetTotalAmount));
            Assert.NotNull(player.Maps[0].FirstPurchase);
        }
        finally
        {
            // The event is static: a handler left on it would go on running in later tests.
            BankManager.OnMoneyAdded -= Watch;
        }
    }

    [Fact]
    public void ACardLeftOnMaxIsSetBackToOneLevelAtATime()
    {
        using var folder = new TempFolder();
        // Written before the host starts, so the game begins with the card on max, which is stored
        // as 0.
        File.WriteAllText(Path.Combine(folder.Path, Engine.Storage.PlayerSettings.FileName), "{\"buyAmount\": 0}");
        AutoPlayer? player = null;
        using var host = new MapHost(new()
        {
            SaveFolder = folder.Path,
            Seed = 2,
            LogLevel = LogLevel.Warning,
            BeforeFirstScene = world => player = AutoPlayer.Attach(world),
            FirstScene = Maps.GameScenes.BootIndex,
            RethrowExceptions = false,
        });
        // The limit is in game seconds; the message shows how far the player got if it stalls.
        Assert.True(host.RunUntil(() => player!.Purchases >= 12, 1200), $"{player!.Purchases} purchases");
        // Both counts are taken in one host.Run call, so no game time passes between them. Had a
        // purchase bought several levels at once, levels plus claims would be greater than
        // Purchases.
        var (levels, claims) = host.Run(() => (host.FindAll<CasinoInteractionPoint>().Sum(s => s.CurrentLevel),
            host.Find<UI.GameUpgradesUI>()!.ClaimedUpgrades.Count));
        // Each purchase it counts is one level or one upgrade, paid as counted.
        Assert.Equal(player.Purchases, levels + claims);
        Assert.Equal(1, host.World.GetSystem<Engine.Storage.PlayerSettings>().BuyAmount);
    }

    [Fact]
    public void AStationNotYetOfferedIsLeftAlone()
    {
        using var host = Casino(1000, ("Hidden", 100, 10, 5, 1));
        // Switched off before the player is attached, so it never sees the offer. The bank holds
        // 1000 against a price of 100, so lack of money cannot be why nothing is bought.
        host.Run(() => Station(host, "Hidden").m_UnlockSpace!.GameObject.SetActive(false));
        var player = host.Run(() => AutoPlayer.Attach(host.World));
        host.RunFor(10);
        Assert.Equal(0, player.Purchases);
        Assert.Equal(0, Station(host, "Hidden").CurrentLevel);
    }

    [Fact]
    public void ReportsProgressEveryGameMinute()
    {
        // An empty bank keeps the only station unbought, so each report reads 0/1 active.
        using var host = Casino(0, ("Cheap", 100, 10, 5, 1));
        var player = host.Run(() => AutoPlayer.Attach(host.World));
        // Reports fall at about 0, 60, 120 and 180 seconds; the extra 5 seconds leave room for the
        // last without reaching a fifth.
        host.RunFor(185);
        Assert.Equal(4, player.Timeline.Count); // at the start, then after one, two and three minutes
        Assert.Equal(4, host.Log.Count("stations 0/1 active"));
        Assert.All(player.Timeline, s => Assert.Equal(1, s.Stations));
    }
}
