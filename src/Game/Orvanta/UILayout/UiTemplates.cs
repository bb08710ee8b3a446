using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.UI;
using Tovrin.Model;
using Vantor.UI;

namespace Orvanta.UILayout;

/// <summary>
/// The panels that other parts of a map carry with them: ring timers and activity bubbles over
/// characters, upgrade cards over stations, and the copies the screen makes at run time (floating
/// numbers, flying coins, global upgrade cards). Each maker returns a fully wired component, hidden
/// until its owner shows it.
/// </summary>
public static class UiTemplates
{
    /// <summary>Height above a character's feet where its ring and bubble float, world units.</summary>
    public const float OverheadHeight = 2.6f;

    /// <summary>Height above a station's origin of the point its card stands on, and of its icon, world units.</summary>
    public const float StationPanelHeight = 2.6f;
    public const float StationIconHeight = 2.4f;
    public const float StationIconSetBack = 0.8f;

    /// <summary>The icon's width and height in the units of its world canvas.</summary>
    public const float StationIconSize = 130f;

    /// <summary>The card's size in units of the 1080 × 1920 reference screen.</summary>
    public static readonly Vector2 StationCardSize = new(680f, 600f);

    /// <summary>A ring over a character's head that pops in and empties over a given time.</summary>
    public static TimerUI RingTimer(Transform parent)
    {
        using var build = World.Current.BeginBuild();
        var (holder, canvas, group) = UiKit.WorldPanel("Ring Timer", parent, new Vector3(0f, OverheadHeight, 0f), new Vector2(140f, 140f));
        group.Alpha = 0f;
        UiKit.Icon("Back", canvas.Transform, Vector2.Zero, 132f, "circle", UiStyle.RingBack);
        var ring = UiKit.Icon("Ring", canvas.Transform, Vector2.Zero, 116f, "ring", UiStyle.Gold);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        var timer = holder.GameObject.AddComponent<TimerUI>();
        timer.m_Canvas = canvas;
        timer.m_Panel = group;
        timer.m_RingImage = ring;
        return timer;
    }

    /// <summary>The bubble over a customer's head with the icon of what it wants.</summary>
    public static NpcActivityUI ActivityBubble(Transform parent)
    {
        using var build = World.Current.BeginBuild();
        // Narrower than the gap between two reception places (1.1 units), so a queue's bubbles stand apart.
        var (holder, canvas, group) = UiKit.WorldPanel("Activity Bubble", parent, new Vector3(0f, OverheadHeight, 0f), new Vector2(126f, 150f));
        group.Alpha = 0f;
        var tail = UiKit.Rect("Tail", canvas.Transform, new Vector2(0f, -50f), new Vector2(30f, 30f));
        tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        UiKit.Image(tail, UiStyle.White, null, 6f);
        UiKit.Icon("Bubble", canvas.Transform, new Vector2(0f, 8f), 120f, "circle", UiStyle.White);
        var icon = UiKit.Icon("Activity", canvas.Transform, new Vector2(0f, 8f), 84f, "slot", UiStyle.White);
        var bubble = holder.GameObject.AddComponent<NpcActivityUI>();
        bubble.m_Canvas = canvas;
        bubble.m_Panel = group;
        bubble.m_ActivityImage = icon;
        canvas.GameObject.SetActive(false);
        return bubble;
    }

    /// <summary>
    /// A station's upgrade card, with its floating icon. The card is drawn on the screen, above the
    /// point over the station where the camera sees it, so its texts keep one size wherever the station
    /// stands; it keeps inside the screen and clear of the money bar and the bottom bar, and draws
    /// under them and under the popups. It starts hidden; the station shows it on a tap and feeds it
    /// its numbers.
    /// </summary>
    public static UpgradeUI StationPanel(Transform station, MapContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        using var build = World.Current.BeginBuild();
        var screen = new GameObject("Upgrade Panel Screen", station);
        RectTransform.Of(screen);
        var screenCanvas = screen.AddComponent<Canvas>();
        screenCanvas.RenderMode = RenderMode.ScreenSpace;
        screenCanvas.ReferenceResolution = new Vector2(1080f, 1920f);
        screenCanvas.SortingOrder = StationCardSortingOrder;
        UiKit.FitToScreen(screenCanvas);

        var size = StationCardSize;
        var holder = UiKit.Rect("Upgrade Panel", screen.Transform, UiKit.Centre, new Vector2(0.5f, 0f), Vector2.Zero, size);
        var canvasRect = UiKit.Fill("Upgrade Panel Canvas", holder.Transform);
        var canvas = canvasRect.GameObject.AddComponent<Canvas>();
        var group = canvasRect.GameObject.AddComponent<OpacityGroup>();
        group.Alpha = 0f;
        var root = canvas.Transform;
        var face = UiKit.Card("Card", root, Vector2.Zero, size, UiStyle.Card, UiStyle.CardRadius);
        var top = size.Y * 0.5f;

        var name = UiKit.Label("Name", root, new Vector2(0f, top - 56f), new Vector2(size.X - 50f, 70f), "", 56f, UiStyle.Ink, Alignment.Center, true);
        var level = UiKit.Label("Level", root, new Vector2(0f, top - 112f), new Vector2(size.X - 50f, 52f), "", 44f, UiStyle.Ink);

        var slider = UiKit.Rect("Progress", root, new Vector2(0f, top - 156f), new Vector2(size.X - 100f, 28f));
        UiKit.Image(slider, UiStyle.Track, null, 14f);
        var fill = UiKit.Image(UiKit.Fill("Fill", slider.Transform), UiStyle.Green, null, 14f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        var progress = UiKit.Label("Progress Note", root, new Vector2(0f, top - 194f), new Vector2(size.X - 60f, 48f), "", 40f, UiStyle.InkSoft);

        var half = new Vector2(size.X * 0.5f - 30f, 64f);
        var left = -size.X * 0.25f + 8f;
        var right = size.X * 0.25f - 8f;
        var profit = UiKit.Label("Profit", root, new Vector2(left, top - 252f), half, "", 50f, UiStyle.Ink, Alignment.Center, true);
        var timerText = UiKit.Label("Duration", root, new Vector2(right, top - 252f), half, "", 50f, UiStyle.Ink, Alignment.Center, true);
        timerText.SetSprites(Sprite.Named("clock"));
        // What the purchase changes, under today's figures: a gain in green, a loss in red.
        var nextProfit = UiKit.Label("Next Profit", root, new Vector2(left, top - 306f), half with { Y = 48f }, "", 42f, UiStyle.Green,
            Alignment.Center, true);
        var nextTimer = UiKit.Label("Next Duration", root, new Vector2(right, top - 306f), half with { Y = 48f }, "", 42f, UiStyle.Green,
            Alignment.Center, true);
        var texts = ContentLibrary.Load<UiContent>(UiContent.Path);
        var amounts = BuyAmountSwitch(root, new Vector2(0f, top - 374f), texts, out var amountButtons, out var amountLabels);

        var button = UiKit.Button("Upgrade Button", root, new Vector2(0f, -size.Y * 0.5f + 84f), new Vector2(size.X - 90f, 120f), UiStyle.Green,
            UiStyle.ButtonRadius);
        var buttonGroup = button.GameObject.AddComponent<OpacityGroup>();
        UiKit.Icon("Arrow", button.Transform, new Vector2(-(size.X - 90f) * 0.5f + 64f, 0f), 72f, "arrow_up", UiStyle.White);
        var cost = UiKit.Label("Cost", button.Transform, new Vector2(34f, 0f), new Vector2(size.X - 250f, 96f), "", 56f, UiStyle.White,
            Alignment.Center, true);
        // A green note would vanish on the green button: the price shows a gold coin.
        cost.SetSprites(Sprite.Named("coin"));

        var icon = StationIcon(station);

        var anchor = holder.GameObject.AddComponent<ScreenAnchor>();
        anchor.m_Target = station;
        anchor.m_LocalPoint = new Vector3(0f, StationPanelHeight, 0f);
        anchor.m_Watch = canvas.GameObject;

        var panel = holder.GameObject.AddComponent<UpgradeUI>();
        panel.m_Canvas = canvas;
        panel.m_Panel = group;
        panel.m_LevelText = level;
        panel.m_BaseName = name;
        panel.m_ProfitText = profit;
        panel.m_TimerText = timerText;
        panel.m_UpgradeCost = cost;
        panel.m_UpgradeButton = button;
        panel.m_UpgradeButtonCg = buttonGroup;
        panel.m_FillImage = fill;
        panel.m_Slider = slider;
        panel.m_UpgradeIconUI = icon;
        panel.m_CardFace = face;
        panel.m_ActiveColor = UiStyle.Green;
        panel.m_InactiveColor = UiStyle.Grey;
        panel.m_ProgressText = progress;
        panel.m_NextProfitText = nextProfit;
        panel.m_NextTimerText = nextTimer;
        panel.m_BuyAmountRow = amounts;
        panel.m_BuyAmountButtons.AddRange(amountButtons);
        panel.m_BuyAmountLabels.AddRange(amountLabels);
        panel.m_GainColor = UiStyle.Green;
        panel.m_LossColor = UiStyle.Red;
        panel.m_ChosenColor = UiStyle.Blue;
        panel.m_ChosenTextColor = UiStyle.White;
        panel.m_OtherColor = UiStyle.Track;
        panel.m_OtherTextColor = UiStyle.Ink;
        panel.m_LevelFormat = texts.CardLevel;
        panel.m_ToGoFormat = texts.CardBarToGo;
        panel.m_ReachedFormat = texts.CardBarReached;
        panel.m_TopText = texts.CardBarTop;
        panel.m_LevelsFormat = texts.CardBuyLevels;
        canvas.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>The card's ×1 / ×10 / Max switch: three small buttons in a row, the chosen one filled.</summary>
    private static RectTransform BuyAmountSwitch(Transform parent, Vector2 position, UiContent texts, out Button[] buttons, out Label[] labels)
    {
        var size = new Vector2(156f, 76f);
        var row = UiKit.Rect("Buy Amount", parent, position, new Vector2(3f * size.X + 2f * 20f, size.Y));
        string[] words = [texts.CardBuyOne, texts.CardBuyTen, texts.CardBuyMax];
        buttons = new Button[words.Length];
        labels = new Label[words.Length];
        for (var i = 0; i < words.Length; i++)
        {
            var button = UiKit.Button("Buy " + words[i], row.Transform, new Vector2((i - 1) * (size.X + 20f), 0f), size, UiStyle.Track, 24f);
            labels[i] = UiKit.Label(UiKit.Fill("Label", button.Transform), words[i], 42f, UiStyle.Ink, Alignment.Center, true);
            buttons[i] = button;
        }
        return row;
    }

    /// <summary>
    /// Station cards draw under the screen's own canvas (bars, popups) and over the floating numbers,
    /// which have a canvas of their own below them.
    /// </summary>
    public const int StationCardSortingOrder = -1;
    public const int PopNumbersSortingOrder = -2;

    /// <summary>The round arrow over a station that says its next level can be bought.</summary>
    private static UpgradeIconUI StationIcon(Transform station)
    {
        var (holder, canvas, group) = UiKit.WorldPanel("Upgrade Icon", station, new Vector3(0f, StationIconHeight, 0f),
            new Vector2(StationIconSize, StationIconSize));
        // Set back from the camera as well as up: near the bottom of the screen the view looks almost straight
        // down, and a badge only raised above the pad would cover the price floating over it.
        holder.Transform.Position += new Vector3(0f, 0f, StationIconSetBack);
        var icon = IndicatorBadge(canvas.Transform, holder, group, 120f);
        icon.m_Canvas = canvas;
        canvas.GameObject.SetActive(false);
        return icon;
    }

    /// <summary>A green badge with an up arrow that wobbles while something can be bought.</summary>
    internal static UpgradeIconUI IndicatorBadge(Transform canvasRoot, RectTransform holder, OpacityGroup group, float size)
    {
        group.Alpha = 0f;
        var badge = UiKit.Rect("Badge", canvasRoot, Vector2.Zero, new Vector2(size, size));
        UiKit.Icon("Shadow", badge.Transform, new Vector2(0f, -5f), size, "circle", UiStyle.Shadow);
        UiKit.Icon("Disc", badge.Transform, Vector2.Zero, size, "circle", UiStyle.Green);
        UiKit.Icon("Arrow", badge.Transform, Vector2.Zero, size * 0.6f, "arrow_up", UiStyle.White);
        var icon = holder.GameObject.AddComponent<UpgradeIconUI>();
        icon.m_Panel = group;
        icon.m_RectPanel = badge;
        return icon;
    }

    /// <summary>A "+$" number of the pool: a label in a fading group, placed on the screen canvas.</summary>
    public static Template<PopNumbersUI> PopNumber() => new("Pop Number", parent =>
    {
        var root = new GameObject("Pop Number", parent);
        RectTransform.Of(root).Stretch();
        var panel = UiKit.Rect("Amount Panel", root.Transform, Vector2.Zero, new Vector2(360f, 90f));
        panel.GameObject.AddComponent<OpacityGroup>();
        var label = UiKit.Label(UiKit.Fill("Amount", panel.Transform), "", 64f, UiStyle.Gold, Alignment.Center, true);
        // A dark rim: gold alone is lost over the white bubbles and the light floor.
        label.OutlineWidth = 5f;
        label.OutlineColor = UiStyle.Ink;
        var pop = root.AddComponent<PopNumbersUI>();
        pop.m_AmountPanel = panel;
        pop.m_Amount = label;
        return root;
    });

    /// <summary>One coin of the offline-earnings burst.</summary>
    public static Template<FlyingObject> FlyingCoin() => new("Flying Coin", parent =>
    {
        var rect = UiKit.Rect("Flying Coin", parent ?? throw new ArgumentNullException(nameof(parent)), Vector2.Zero, new Vector2(90f, 90f));
        UiKit.Image(rect, UiStyle.White, Sprite.Named("coin"));
        rect.GameObject.AddComponent<FlyingObject>();
        return rect.GameObject;
    });

    public static readonly Vector2 ModuleCardSize = new(900f, 220f);

    /// <summary>A card of the global upgrades list: icon, title, subtitle, and the price button.</summary>
    public static Template<UpgradeModuleUI> ModuleCard() => new("Upgrade Module", parent =>
    {
        var size = ModuleCardSize;
        var root = UiKit.Rect("Upgrade Module", parent ?? throw new ArgumentNullException(nameof(parent)), new Vector2(0f, 1f),
            new Vector2(0.5f, 1f), Vector2.Zero, size);
        UiKit.Card("Card", root.Transform, Vector2.Zero, size - new Vector2(0f, 20f), UiStyle.White, 28f);
        var left = -size.X * 0.5f;
        UiKit.Icon("Icon Back", root.Transform, new Vector2(left + 110f, 0f), 150f, "circle", UiStyle.ModuleIconBack);
        var icon = UiKit.Icon("Icon", root.Transform, new Vector2(left + 110f, 0f), 110f, "star", UiStyle.ModuleIcon);
        // The words take the room between the icon and the button; a long subtitle wraps onto a second line.
        var title = UiKit.Label("Title", root.Transform, new Vector2(left + 200f + 215f, 46f), new Vector2(430f, 56f), "", 42f, UiStyle.Ink,
            Alignment.Left, true);
        var subtitle = UiKit.Label("Subtitle", root.Transform, new Vector2(left + 200f + 215f, -36f), new Vector2(430f, 100f), "", 40f,
            UiStyle.InkSoft, Alignment.Left);
        var button = UiKit.Button("Buy Button", root.Transform, new Vector2(size.X * 0.5f - 150f, 0f), new Vector2(240f, 110f), UiStyle.Green,
            UiStyle.ButtonRadius);
        var cost = UiKit.Label("Cost", button.Transform, Vector2.Zero, new Vector2(220f, 90f), "", 42f, UiStyle.White, Alignment.Center, true);
        var module = root.GameObject.AddComponent<UpgradeModuleUI>();
        module.m_IconImage = icon;
        module.m_TitleText = title;
        module.m_SubtitleText = subtitle;
        module.m_UpgradeCostText = cost;
        module.m_UpgradeButton = button;
        module.m_ActiveColor = UiStyle.Green;
        module.m_InactiveColor = UiStyle.Grey;
        return root.GameObject;
    });
}
