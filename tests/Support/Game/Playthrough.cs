using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Input;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;
using Orvanta.UI;

namespace Orvanta.Game.Tests.Support;

/// <summary>
/// A player's hands on the real map: taps on stations, boxes and buttons, drags that bring a
/// station into view, and the debug option that adds money. Every step runs the host's frames.
/// </summary>
public sealed class Playthrough : MapHost
{
    private const double Patience = 90;

    /// <summary>The real map on seed 5 with a ready publisher, exceptions logged as the game logs them.</summary>
    public Playthrough(TestOptions? options = null)
        : base(WithPublisher((options ?? new TestOptions()).Or(seed: 5, rethrowExceptions: false)))
    {
    }

    private static TestOptions WithPublisher(TestOptions options) => options with
    {
        BeforeFirstScene = world =>
        {
            world.GetSystem<Engine.Services.PublisherSdk>().Initialize();
            options.BeforeFirstScene?.Invoke(world);
        },
    };

    public int Scene => SceneIndex;

    /// <summary>The game time of the first level bought through <see cref="BuyLevel"/>, if any.</summary>
    public double? FirstPurchaseAt { get; private set; }
    public long Money => Host.Run(BankManager.GetTotalAmount);
    public T Find<T>() where T : class => Find<T>(true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    public List<CasinoInteractionPoint> Stations => FindAll<CasinoInteractionPoint>();
    public ChipsTableController ChipsTable => Find<ChipsTableController>();

    public void Wait(double seconds) => Host.RunFor(seconds);

    public void Until(Func<bool> condition, string what, double seconds = Patience) =>
        Assert.True(Host.RunUntil(condition, seconds), $"{what} within {seconds} s");

    public void AddMillion() => Host.Run(() => new DebugOptionsContainer().AddMoney1M());

    public void TapUi(Component element)
    {
        World.MakeCurrent();
        Host.Tap(element.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
    }

    /// <summary>Presses the start button of a first session.</summary>
    public void PressStart()
    {
        Wait(1);
        TapUi(Find<StartUI>().m_Start!);
    }

    /// <summary>The guided first game: the first customer, the chips table, the first station, up to the bottom bar.</summary>
    public void PlayGuidedFirstGame()
    {
        PressStart();
        var chips = ChipsTable;
        Until(() => chips.m_UnlockSpace!.GameObject.ActiveSelf, "the chips table offered");
        BuyLevel(chips);
        Open(chips);
        var first = LevelInitiator.GetFirstMachine()!;
        Until(() => first.m_UnlockSpace!.GameObject.ActiveSelf, "the first station offered");
        BuyLevel(first);
        Open(first);
        Until(() => World.Prefs.GetInt("FIRST") == 1, "the first customer placed");
    }

    /// <summary>Taps a station (bringing it into view first); true when the tap reached it.</summary>
    public bool TapStation(CasinoInteractionPoint station)
    {
        var states = 0;
        void Count(bool _) => states++;
        station.m_Clickable!.OnClickedEvent += Count;
        try
        {
            for (var attempt = 0; attempt < 6 && states == 0; attempt++)
            {
                var target = station.m_InteractionCollider!.Bounds.Center;
                Bring(target);
                if (Host.TryScreenPointOf(target, out var pixels)) Host.Tap(pixels);
                // A customer walking past may take the tap; try again a little later.
                if (states == 0) Wait(0.7);
            }
        }
        finally
        {
            station.m_Clickable.OnClickedEvent -= Count;
        }
        return states > 0;
    }

    /// <summary>Opens the station's panel and buys one level.</summary>
    public void BuyLevel(CasinoInteractionPoint station)
    {
        var level = station.CurrentLevel;
        for (var attempt = 0; attempt < 4 && station.CurrentLevel == level; attempt++)
        {
            CloseOtherPanels(station);
            if (!station.IsOpen) Assert.True(TapStation(station), $"tap on {station.Name}");
            Wait(0.6);
            if (station.IsOpen) TapUi(station.m_UpgradeUI!.m_UpgradeButton!);
            // The first level hides the panel; it fades out before the box under it is tapped.
            Wait(station.CurrentLevel == 1 ? 0.6 : 0.1);
        }
        Assert.Equal(level + 1, station.CurrentLevel);
        FirstPurchaseAt ??= Host.Seconds;
    }

    /// <summary>Taps the box of a bought station open.</summary>
    public void Open(CasinoInteractionPoint station)
    {
        Assert.Equal(1, station.CurrentLevel);
        CloseOtherPanels(station);
        Assert.True(TapStation(station), $"tap on the box of {station.Name}");
        Assert.True(station.IsUnlocked, $"{station.Name} level {station.CurrentLevel} open {station.IsOpen} box {station.m_UnlockBox!.GameObject.ActiveSelf} {string.Join(" | ", Host.Log.Errors.Select(e => e.Message))}");
        Wait(0.3);
    }

    public void MaxOut(CasinoInteractionPoint station)
    {
        while (!station.IsMaxedOut)
        {
            if (Money < station.equipmentData.UpgradePrice) AddMillion();
            BuyLevel(station);
        }
        if (station.IsOpen) TapStation(station);
        Wait(0.6);
    }

    private void CloseOtherPanels(CasinoInteractionPoint keep)
    {
        var closed = false;
        foreach (var other in Stations)
        {
            if (other == keep || !other.IsOpen) continue;
            other.CloseUpgradePanel();
            closed = true;
        }
        if (closed) Wait(0.6);
    }

    /// <summary>Buys every global upgrade, top card first, and opens the helpers' boxes.</summary>
    public void BuyEveryModule() => BuyModules(int.MaxValue);

    /// <summary>Buys the first <paramref name="count"/> global upgrades still offered, top card first, and opens the helpers' boxes.</summary>
    public void BuyModules(int count)
    {
        var bar = Find<BottomUI>();
        var list = bar.m_GameUpgradesUI!;
        for (var bought = 0; bought < count && list.m_UpgradeModules.Count > 0; bought++)
        {
            var card = list.m_UpgradeModules[0];
            if (Money < card.m_UpgradeCost) AddMillion();
            if (!list.m_Canvas!.GameObject.ActiveSelf)
            {
                TapUi(bar.m_UpgradesButton!);
                Wait(0.8);
            }
            var before = list.m_UpgradeModules.Count;
            TapUi(card.m_UpgradeButton!);
            Until(() => list.m_UpgradeModules.Count < before, $"the card {card.m_TitleText!.Text} bought", 3);
            // The list closes up over the bought card; a finger waits for it to settle.
            Wait(0.3);
        }
        TapUi(list.m_CloseButton!);
        Wait(0.8);
        foreach (var helper in LevelManager.Instance!.Helpers)
        {
            if (helper.IsUnlocked) continue;
            Bring(helper.m_UnlockBox!.Position);
            Assert.True(Host.TapObject(helper.m_UnlockBox.GameObject), "the helper's box on screen");
            Assert.True(helper.IsUnlocked, "a tap opens the helper's box");
        }
    }

    /// <summary>Every station that offers itself is bought, opened and taken to its top level.</summary>
    public void MaxEveryOfferedStation()
    {
        AddMillion();
        Wait(0.5);
        foreach (var station in Stations.OrderBy(s => s.m_EquipmentId))
        {
            if (station.CurrentLevel == 0 && !station.m_UnlockSpace!.GameObject.ActiveSelf) continue;
            if (station.CurrentLevel == 0) BuyLevel(station);
            if (!station.IsUnlocked) Open(station);
            MaxOut(station);
        }
    }

    public void Renovate()
    {
        var bar = Find<BottomUI>();
        TapUi(bar.m_RenovateButton!);
        Wait(0.8);
        var panel = Find<RenovateUI>();
        Assert.True(panel.m_RenovateButton!.Interactable, "renovation possible");
        TapUi(panel.m_RenovateButton);
        var from = Scene;
        Until(() => Scene != from, "the next map", 6);
    }

    /// <summary>Drags the view until the point sits in the middle band of the screen.</summary>
    public void Bring(Vector3 point)
    {
        World.MakeCurrent();
        var input = World.GetSystem<InputSystem>();
        var controller = Find<InputController>();
        for (var i = 0; i < 5; i++)
        {
            Wait(0.05);
            if (Host.TryScreenPointOf(point, out var pixels) && pixels.Y > input.Height * 0.22f && pixels.Y < input.Height * 0.7f) return;
            var camera = Camera.Main!;
            var ray = camera.ScreenPointToRay(new Vector2(input.Width * 0.5f, input.Height * 0.45f));
            var along = (point.Y - ray.Origin.Y) / ray.Direction.Y;
            var lookedAt = ray.Origin + ray.Direction * along;
            var travel = point.Z - lookedAt.Z;
            // Finger travel upwards lowers the camera z.
            var fingerPixels = -travel / controller.m_SpeedMultiplier * input.SafeDpi;
            var from = new Vector2(input.Width * 0.5f, input.Height * 0.5f);
            var to = from + new Vector2(0f, Math.Clamp(fingerPixels, -input.Height * 0.45f, input.Height * 0.45f));
            Host.Press(from);
            input.PointerMove(0, to);
            Host.RunFor(1.2);
            Host.Release(to);
        }
    }
}
