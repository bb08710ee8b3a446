using System.Globalization;
using System.Numerics;
using Orvanta.Content;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.Pool;
using Orvanta.UI;
using Vantor.UI;

namespace Orvanta.UILayout;

/// <summary>
/// Makes the screen-space canvas and every panel on it, back to front: the pool of floating
/// numbers, the money display, the bottom bar with the upgrades list and the renovate panel, the
/// settings, offline-earnings and start popups, and the layer the coins fly in.
/// </summary>
public static class UiBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = Vector2.One;
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Canvas units between a side sheet and the window's edges.</summary>
    public const float SheetMargin = 30f;

    /// <summary>Canvas units between the bars and the window's edges in a wide window.</summary>
    private const float WideMargin = 40f;

    public static void Build(MapContext context)
    {
        var texts = ContentLibrary.Load<UiContent>(UiContent.Path);
        var root = new GameObject("UI");
        RectTransform.Of(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpace;
        canvas.ReferenceResolution = ScreenFit.TallReference;
        UiKit.FitToScreen(canvas);
        context.ScreenCanvas = canvas;

        AttachStationPanels(context);
        BuildPool(texts);
        var money = BuildMoney(root.Transform);
        FiguresLayout.AddIncome(money, texts);
        context.BottomUI = BuildBottomBar(root.Transform, context, texts);
        // Over the station cards and the bottom bar, under every popup.
        var guide = BuildGuide(root.Transform, context, texts);
        var settings = BuildSettings(root.Transform, texts);
        var records = FiguresLayout.BuildRecords(root.Transform, texts);
        var offline = BuildOfflineEarnings(root.Transform, texts);
        var start = BuildStart(root.Transform, context, texts);
        foreach (var popup in new UIPanelBase?[] { context.BottomUI.m_GameUpgradesUI, context.BottomUI.m_RenovateUI, settings, records, offline, start })
            if (popup?.m_Canvas is { } cover) guide.m_Covers.Add(cover.GameObject);
        BuildCashFly(root.Transform);
        // Coins fly over every panel, so their layer is the last child of the canvas.
        var flyLayer = UiKit.Fill("Fly Layer", root.Transform);
        var coins = offline.GetComponent<FlyingObjectManager>()!;
        coins.m_Canvas = flyLayer.Transform;
        DesktopHints.Build(root.Transform, context, texts);
    }

    /// <summary>Every station (the chips table among them) carries its upgrade card over it.</summary>
    private static void AttachStationPanels(MapContext context)
    {
        foreach (var station in context.Stations.Values)
            station.m_UpgradeUI ??= UiTemplates.StationPanel(station.Transform, context);
        if (context.ChipsTable is CasinoInteractionPoint chips) chips.m_UpgradeUI ??= UiTemplates.StationPanel(chips.Transform, context);
    }

    /// <summary>A full-screen panel: an object that keeps the panel's component, and its own canvas that shows and hides.</summary>
    internal static (RectTransform Holder, Canvas Canvas, OpacityGroup Group) ScreenPanel(string name, Transform parent)
    {
        var holder = UiKit.Fill(name, parent);
        var canvasRect = UiKit.Fill(name + " Canvas", holder.Transform);
        var canvas = canvasRect.GameObject.AddComponent<Canvas>();
        var group = canvasRect.GameObject.AddComponent<OpacityGroup>();
        return (holder, canvas, group);
    }

    /// <summary>A dimmed backdrop that takes every tap behind a popup, and the popup's rounded box.</summary>
    internal static RectTransform Popup(Canvas canvas, Vector2 boxSize, string title) => Popup(canvas, boxSize, title, out _);

    internal static RectTransform Popup(Canvas canvas, Vector2 boxSize, string title, out Image backdrop)
    {
        backdrop = UiKit.Image(UiKit.Fill("Backdrop", canvas.Transform), UiStyle.Backdrop);
        backdrop.RaycastTarget = true;
        var box = UiKit.Rect("Box", canvas.Transform, Vector2.Zero, boxSize);
        UiKit.CardFill(box.Transform, UiStyle.Card, UiStyle.CardRadius);
        var header = UiKit.Rect("Header", box.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero,
            new Vector2(boxSize.X, 150f));
        UiKit.Image(header, UiStyle.Gold, null, UiStyle.CardRadius);
        // Square lower corners where the header meets the body.
        var seam = UiKit.Rect("Seam", header.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero,
            new Vector2(boxSize.X, UiStyle.CardRadius));
        UiKit.Image(seam, UiStyle.Gold);
        UiKit.Label(UiKit.Fill("Title", header.Transform), title, 64f, UiStyle.Ink, Alignment.Center, true);
        return box;
    }

    /// <summary>
    /// Makes a popup a side sheet in a wide window: the box stands at the right edge, as tall as the
    /// window allows, the backdrop dims the casino beside it only lightly (a click there closes the sheet),
    /// and the camera frames the casino in what the sheet leaves. In a tall window it stays the popup it was built as, or takes
    /// <paramref name="tall"/> when given.
    /// </summary>
    internal static SideSheet SideSheet(RectTransform holder, Canvas canvas, OpacityGroup group, RectTransform box, Image backdrop,
        RectPlacement? tall = null, float minHeight = 0f)
    {
        var wide = new RectPlacement(BottomRight, TopRight, new Vector2(1f, 0.5f), new Vector2(-SheetMargin, 0f),
            new Vector2(box.SizeDelta.X, -2f * SheetMargin), MinHeight: minHeight);
        var placement = ShapePlacement.Add(box, tall ?? RectPlacement.Of(box), wide);
        var sheet = holder.GameObject.AddComponent<SideSheet>();
        sheet.m_Canvas = canvas.GameObject;
        sheet.m_Group = group;
        sheet.m_Sheet = placement;
        sheet.m_Backdrop = backdrop;
        sheet.m_TallBackdrop = UiStyle.Backdrop;
        sheet.m_WideBackdrop = UiStyle.Color("SheetBackdrop");
        backdrop.GameObject.AddComponent<CloseBesideSheet>().m_Sheet = sheet;
        return sheet;
    }

    /// <summary>A panel that closes an open station card when it opens over it.</summary>
    internal static CoveringPanel Covering(RectTransform holder, Canvas canvas, OpacityGroup group)
    {
        var cover = holder.GameObject.AddComponent<CoveringPanel>();
        cover.m_Canvas = canvas.GameObject;
        cover.m_Group = group;
        return cover;
    }

    internal static Button CloseButton(RectTransform box)
    {
        var button = UiKit.Button("Close Button", box.Transform, Vector2.Zero, new Vector2(110f, 110f), UiStyle.Red, 55f);
        var corner = Vector2.One;
        button.RectTransform.Place(corner, corner, UiKit.Centre, new Vector2(-40f, -40f),
            new Vector2(110f, 110f));
        UiKit.Icon("Cross", button.Transform, Vector2.Zero, 56f, "close", UiStyle.White);
        return button;
    }

    private static void BuildPool(UiContent texts)
    {
        // The numbers have a screen canvas of their own, drawn under the station cards (which are
        // under this canvas): an open card is never printed over by the money it pays.
        var space = RectTransform.Of(new GameObject("Pop Numbers"));
        space.Stretch();
        var canvas = space.GameObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpace;
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.SortingOrder = UiTemplates.PopNumbersSortingOrder;
        UiKit.FitToScreen(canvas);
        var pool = space.GameObject.AddComponent<PoolManager>();
        pool.m_PopNumbersUIPrefab = UiTemplates.PopNumber();
        pool.m_PopNumberCount = Math.Max(1, texts.PopNumberCount);
        pool.m_UIPoolSpace = space.Transform;
    }

    private static CurrencyUI BuildMoney(Transform root)
    {
        var (holder, canvas, group) = ScreenPanel("Money", root);
        // Tall enough for the balance and the income a second under it, inside the band the station cards keep clear of.
        var pill = new Vector2(520f, 160f);
        var cash = UiKit.Rect("Cash Panel", canvas.Transform, Top, Top, new Vector2(-40f, -40f), pill);
        UiKit.Shadow(UiKit.Rect("Shadow", cash.Transform, new Vector2(0f, -UiStyle.ShadowDrop), pill), 65f);
        UiKit.Image(UiKit.Fill("Pill", cash.Transform), UiStyle.CardDark, null, 65f);
        UiKit.Icon("Coin", cash.Transform, new Vector2(-195f, 0f), 100f, "coin", UiStyle.White);
        var amount = UiKit.Label("Amount", cash.Transform, new Vector2(40f, 24f), new Vector2(380f, 100f), "0", 72f, UiStyle.White,
            Alignment.Center, true);
        // A wide window has lawn beside the casino: the money stands in its top-left corner, clear of the floor.
        ShapePlacement.Add(cash, RectPlacement.At(TopLeft, TopLeft, new Vector2(WideMargin, -WideMargin), cash.SizeDelta));

        var settings = UiKit.Button("Settings Button", canvas.Transform, Vector2.Zero, new Vector2(120f, 120f), UiStyle.CardDark, 60f);
        settings.RectTransform.Place(Top, Top, Top, new Vector2(310f, -60f), new Vector2(120f, 120f));
        ShapePlacement.Add(settings.RectTransform, RectPlacement.At(TopRight, TopRight, new Vector2(-WideMargin, -WideMargin - 20f), new Vector2(120f, 120f)));
        UiKit.Icon("Gear", settings.Transform, Vector2.Zero, 78f, "gear", UiStyle.White);

        var money = holder.GameObject.AddComponent<CurrencyUI>();
        money.m_Canvas = canvas;
        money.m_Panel = group;
        money.m_Amount = amount;
        money.m_CashPanel = cash;
        money.m_SettingsButton = settings;
        return money;
    }

    private static BottomUI BuildBottomBar(Transform root, MapContext context, UiContent texts)
    {
        var (holder, canvas, group) = ScreenPanel("Bottom Bar", root);
        var upgrades = BarButton(canvas.Transform, "Upgrades Button", -230f, UiStyle.Blue, "star", texts.UpgradesButton, out var upgradesIcon);
        var renovate = BarButton(canvas.Transform, "Renovate Button", 230f, UiStyle.Purple, "arrow_up", texts.RenovateButton, out var renovateIcon);
        // In a wide window the two buttons take the bottom corners, on the lawn beside the casino.
        var buttonSize = upgrades.RectTransform.SizeDelta;
        ShapePlacement.Add(upgrades.RectTransform, RectPlacement.At(BottomLeft, BottomLeft, new Vector2(WideMargin, WideMargin), buttonSize));
        ShapePlacement.Add(renovate.RectTransform, RectPlacement.At(BottomRight, BottomRight, new Vector2(-WideMargin, WideMargin), buttonSize));
        var makeWay = holder.GameObject.AddComponent<MakesWayForSheets>();
        makeWay.m_Groups.Add(upgrades.GameObject.AddComponent<OpacityGroup>());
        makeWay.m_Groups.Add(renovate.GameObject.AddComponent<OpacityGroup>());

        var bar = holder.GameObject.AddComponent<BottomUI>();
        bar.m_Canvas = canvas;
        bar.m_Panel = group;
        bar.m_UpgradesButton = upgrades;
        bar.m_RenovateButton = renovate;
        bar.m_UpgradesIndicatorIconUI = upgradesIcon;
        bar.m_RenovateIndicatorIconUI = renovateIcon;
        bar.m_GameUpgradesUI = BuildGameUpgrades(holder.Transform, context, texts);
        bar.m_RenovateUI = BuildRenovate(holder.Transform, context, texts);
        return bar;
    }

    /// <summary>One of the two bottom buttons, hidden until the first customer is placed, with its indicator badge.</summary>
    private static Button BarButton(Transform parent, string name, float x, Vector4 color, string icon, string text, out UpgradeIconUI indicator)
    {
        var size = new Vector2(400f, 170f);
        var button = UiKit.Button(name, parent, Vector2.Zero, size, color, 48f);
        var buttonRoot = button.RectTransform;
        buttonRoot.Place(Bottom, Bottom, Bottom, new Vector2(x, 70f), size);
        UiKit.Icon("Icon", button.Transform, new Vector2(-size.X * 0.5f + 85f, 0f), 96f, icon, UiStyle.White);
        UiKit.Label("Label", button.Transform, new Vector2(50f, 0f), new Vector2(250f, 100f), text, 52f, UiStyle.White, Alignment.Center, true);

        var badgeHolder = UiKit.Rect("Indicator", buttonRoot.Transform, new Vector2(size.X * 0.5f - 20f, size.Y * 0.5f - 10f), new Vector2(100f, 100f));
        var badgeCanvas = UiKit.Fill("Indicator Canvas", badgeHolder.Transform);
        var canvas = badgeCanvas.GameObject.AddComponent<Canvas>();
        var group = badgeCanvas.GameObject.AddComponent<OpacityGroup>();
        indicator = UiTemplates.IndicatorBadge(badgeCanvas.Transform, badgeHolder, group, 96f);
        indicator.m_Canvas = canvas;
        badgeCanvas.GameObject.SetActive(false);
        buttonRoot.GameObject.SetActive(false);
        return button;
    }

    private static GameUpgradesUI BuildGameUpgrades(Transform parent, MapContext context, UiContent texts)
    {
        var (holder, canvas, group) = ScreenPanel("Upgrades Panel", parent);
        var boxSize = new Vector2(980f, 1420f);
        var box = Popup(canvas, boxSize, texts.UpgradesTitle, out var backdrop);
        // The list is the tallest box: it keeps 250 units above and below.
        box.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), UiKit.Centre, Vector2.Zero, new Vector2(boxSize.X, -500f));
        SideSheet(holder, canvas, group, box, backdrop);
        var close = CloseButton(box);

        var viewport = UiKit.Fill("Viewport", box.Transform);
        viewport.Place(Vector2.Zero, Vector2.One, UiKit.Centre, new Vector2(0f, -75f), new Vector2(-80f, -150f - 60f));
        var viewportImage = UiKit.Image(viewport, new Vector4(1f, 1f, 1f, 0f));
        viewportImage.RaycastTarget = true;
        var content = UiKit.Rect("Content", viewport.Transform, Top, Top, Vector2.Zero, new Vector2(boxSize.X - 80f, 0f));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(0f, 0f, 10f, 10f);
        layout.Spacing = 10f;
        layout.ControlChildWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>();
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;

        var panel = holder.GameObject.AddComponent<GameUpgradesUI>();
        panel.m_Canvas = canvas;
        panel.m_Panel = group;
        panel.m_CloseButton = close;
        canvas.GameObject.AddComponent<CloseOnBack>().m_CloseButton = close;
        panel.m_BoxPanel = box;
        panel.m_UpgradeModulePrefab = UiTemplates.ModuleCard();
        panel.m_ContentHolder = content.Transform;
        var done = UiKit.Label("All Bought", box.Transform, new Vector2(0f, -40f), new Vector2(boxSize.X - 120f, 200f), texts.UpgradesDone, 46f,
            UiStyle.InkSoft, Alignment.Center, true);
        done.GameObject.SetActive(false);
        panel.m_EmptyText = done.GameObject;
        panel.m_UpgradeModuleData = context.UpgradeModules ?? new UpgradeModuleData();
        // It hides itself when the map starts; from an invisible start that fade shows nothing and takes no taps.
        group.Alpha = 0f;
        return panel;
    }

    private static RenovateUI BuildRenovate(Transform parent, MapContext context, UiContent texts)
    {
        var (holder, canvas, group) = ScreenPanel("Renovate Panel", parent);
        // 990 units tall: with its close button it fits the shortest canvas a small window gets, and a wide
        // window's side sheet is never made shorter than that.
        var boxSize = new Vector2(900f, 990f);
        var box = Popup(canvas, boxSize, texts.RenovateTitle, out var backdrop);
        SideSheet(holder, canvas, group, box, backdrop, minHeight: boxSize.Y);
        var close = CloseButton(box);
        UiKit.Icon("Icon Back", box.Transform, new Vector2(0f, 285f), 110f, "circle", UiStyle.RenovateIconBack);
        UiKit.Icon("Icon", box.Transform, new Vector2(0f, 285f), 72f, "arrow_up", UiStyle.Purple);
        var width = boxSize.X - 100f;
        UiKit.Label("Body", box.Transform, new Vector2(0f, 175f), new Vector2(width, 100f), texts.RenovateBody, 40f, UiStyle.Ink);
        // The city the renovation opens: the scene of the next map number.
        var nextCity = MapScene.Title(GameScenes.SceneOfMap(GameScenes.NextMap(context.MapNumber)));
        var next = UiKit.Label("Next", box.Transform, new Vector2(0f, 90f), new Vector2(width, 60f),
            string.Format(CultureInfo.CurrentCulture, texts.RenovateNext, nextCity), 44f, UiStyle.Purple, Alignment.Center, true);
        UiKit.Label("Keeps", box.Transform, new Vector2(0f, 10f), new Vector2(width, 100f), texts.RenovateKeeps, 40f, UiStyle.Ink);
        UiKit.Label("Loses", box.Transform, new Vector2(0f, -92f), new Vector2(width, 100f), texts.RenovateLoses, 40f, UiStyle.Ink, Alignment.Center, true);
        // Tall enough for the opening sentence and the lines that name what is still missing.
        var hint = UiKit.Label("Hint", box.Transform, new Vector2(0f, -250f), new Vector2(width, 200f), texts.RenovateHint, 40f,
            UiStyle.Red);
        var button = UiKit.Button("Renovate Button", box.Transform, new Vector2(0f, -boxSize.Y * 0.5f + 75f), new Vector2(520f, 120f),
            UiStyle.Grey, UiStyle.ButtonRadius);
        UiKit.Label(UiKit.Fill("Label", button.Transform), texts.RenovateButton, 56f, UiStyle.White, Alignment.Center, true);

        var loading = UiKit.Fill("Loading", canvas.Transform);
        UiKit.Image(loading, UiStyle.CardDark).RaycastTarget = true;
        UiKit.Label("Text", loading.Transform, new Vector2(0f, 80f), new Vector2(800f, 100f), texts.RenovatingText, 64f, UiStyle.White,
            Alignment.Center, true);
        var track = UiKit.Rect("Bar", loading.Transform, new Vector2(0f, -40f), new Vector2(700f, 50f));
        UiKit.Image(track, UiStyle.Ink, null, 25f);
        var fill = UiKit.Image(UiKit.Fill("Fill", track.Transform, 6f), UiStyle.Gold, null, 19f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        loading.GameObject.SetActive(false);

        group.Alpha = 0f;
        var panel = holder.GameObject.AddComponent<RenovateUI>();
        panel.m_Canvas = canvas;
        panel.m_Panel = group;
        panel.m_CloseButton = close;
        canvas.GameObject.AddComponent<CloseOnBack>().m_CloseButton = close;
        panel.m_RenovateButton = button;
        panel.m_BoxPanel = box;
        panel.m_LoadingPanel = loading;
        panel.m_FillImage = fill;
        panel.m_InfoText = hint;
        panel.m_NextMapText = next;
        panel.m_HintText = texts.RenovateHint;
        panel.m_MissingFormat = texts.RenovateMissing;
        panel.m_FromUpgradesFormat = texts.RenovateFromUpgrades;
        panel.m_MoreFormat = texts.RenovateMore;
        panel.m_ActiveColor = UiStyle.Green;
        panel.m_InactiveColor = UiStyle.Grey;
        return panel;
    }

    /// <summary>The first-game guide: an arrow pointing down at the next thing to tap, with its line above.</summary>
    private static FirstGameGuide BuildGuide(Transform root, MapContext context, UiContent texts)
    {
        var holder = UiKit.Fill("First Game Guide", root);
        var pointer = UiKit.Fill("Pointer", holder.Transform);
        var arrow = UiKit.Rect("Arrow", pointer.Transform, Bottom, Bottom, Vector2.Zero, new Vector2(100f, 100f));
        var shadow = UiKit.Icon("Arrow Shadow", arrow.Transform, new Vector2(0f, -4f), 112f, "arrow_up", UiStyle.Ink);
        shadow.RectTransform.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        var face = UiKit.Icon("Arrow Face", arrow.Transform, Vector2.Zero, 96f, "arrow_up", UiStyle.Gold);
        face.RectTransform.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        var note = UiKit.Rect("Note", pointer.Transform, Bottom, Bottom, Vector2.Zero, new Vector2(620f, 84f));
        UiKit.Image(note, UiStyle.CardDark, null, 42f);
        var line = UiKit.Label(UiKit.Fill("Text", note.Transform, 6f), "", 44f, UiStyle.White, Alignment.Center, true);
        // While the target is off the screen: a round gold button at the edge whose arrow turns towards it.
        var edge = UiKit.Button("Edge Arrow", pointer.Transform, Vector2.Zero, new Vector2(130f, 130f), UiStyle.Gold, 65f);
        edge.RectTransform.Place(BottomLeft, BottomLeft, UiKit.Centre, Vector2.Zero, new Vector2(130f, 130f));
        var edgeIcon = UiKit.Icon("Arrow", edge.Transform, Vector2.Zero, 84f, "arrow_up", UiStyle.Ink);
        edge.GameObject.SetActive(false);
        pointer.GameObject.SetActive(false);

        var guide = holder.GameObject.AddComponent<FirstGameGuide>();
        guide.m_BottomUI = context.BottomUI;
        foreach (var station in context.Stations.Values) guide.m_Stations.Add(station);
        if (context.ChipsTable is not null) guide.m_Stations.Add(context.ChipsTable);
        guide.m_Pointer = pointer.GameObject;
        guide.m_Arrow = arrow;
        guide.m_Note = note;
        guide.m_NoteText = line;
        guide.m_EdgeArrow = edge;
        guide.m_EdgeIcon = edgeIcon.RectTransform;
        guide.m_BuySpotText = texts.GuideBuySpot;
        guide.m_BuyButtonText = texts.GuideBuyButton;
        guide.m_BoxText = texts.GuideBox;
        guide.m_UpgradesText = texts.GuideUpgrades;
        HintsLayout.AddHints(guide, texts);
        return guide;
    }

    private static SettingsUI BuildSettings(Transform root, UiContent texts)
    {
        var (holder, canvas, group) = ScreenPanel("Settings", root);
        var boxSize = new Vector2(820f, 1150f);
        var box = Popup(canvas, boxSize, texts.SettingsTitle, out var backdrop);
        // As tall as its rows need in a tall window, less where the window is shorter: the rows then scroll.
        SideSheet(holder, canvas, group, box, backdrop,
            new RectPlacement(Bottom, Top, UiKit.Centre, Vector2.Zero, new Vector2(boxSize.X, -500f), boxSize.Y));
        var close = CloseButton(box);
        var rows = SettingsRows.Under(box);
        var settings = holder.GameObject.AddComponent<SettingsUI>();
        settings.m_SoundToggle = SoundSettingsLayout.BuildSound(rows, holder.GameObject, texts);
        // The vibration switch drives the haptics, whose patterns the desktop plays as soft thumps.
        var vibration = rows.AddToggle("Vibration", texts.VibrationLabel);
        settings.m_FullscreenToggle = rows.AddToggle("Fullscreen", texts.FullscreenLabel);
        settings.m_UiScaleButton = rows.AddButton("UI Scale", texts.UiScaleLabel, "100%", UiStyle.Green, out var scaleText);
        settings.m_UiScaleText = scaleText;
        FiguresLayout.AddRecordsRow(rows, texts);
        FrameRateRow.Build(rows, texts);
        SoundSettingsLayout.BuildVolumes(rows, holder.GameObject, texts);
        DesktopHints.KeysRows(rows, texts);
        VersionLine.Add(rows);

        // The switches start from the player's kept choices; the haptics switch is set to agree.
        var kept = World.Current.GetSystem<PlayerSettings>();
        vibration.SetIsOnWithoutNotify(kept.HapticCues);
        World.Current.GetSystem<Haptics>().Enabled = kept.HapticCues;

        settings.m_Canvas = canvas;
        settings.m_Panel = group;
        settings.m_CloseButton = close;
        canvas.GameObject.AddComponent<CloseOnBack>().m_CloseButton = close;
        settings.m_VibrationToggle = vibration;
        settings.m_BoxRect = box;
        settings.m_Rows = rows.Scroll;
        settings.ShowSettings();
        canvas.GameObject.SetActive(false);
        return settings;
    }

    private static OfflineEarningUI BuildOfflineEarnings(Transform root, UiContent texts)
    {
        var (holder, canvas, group) = ScreenPanel("Offline Earnings", root);
        var boxSize = new Vector2(860f, 820f + FiguresLayout.OfflineRateRoom);
        var box = Popup(canvas, boxSize, texts.OfflineTitle);
        UiKit.Label("Body", box.Transform, new Vector2(0f, 195f), new Vector2(boxSize.X - 100f, 80f), texts.OfflineBody, 42f, UiStyle.InkSoft);
        var away = UiKit.Label("Away", box.Transform, new Vector2(0f, 125f), new Vector2(boxSize.X - 100f, 60f), "", 42f, UiStyle.Ink,
            Alignment.Center, true);
        UiKit.Icon("Coins", box.Transform, new Vector2(0f, 10f), 140f, "coin", UiStyle.White);
        var amount = UiKit.Label("Amount", box.Transform, new Vector2(0f, -130f), new Vector2(boxSize.X - 100f, 130f), "", 96f, UiStyle.Ink,
            Alignment.Center, true);
        var collect = UiKit.Button("Collect Button", box.Transform, new Vector2(0f, -boxSize.Y * 0.5f + 110f), new Vector2(520f, 130f),
            UiStyle.Green, UiStyle.ButtonRadius);
        UiKit.Label(UiKit.Fill("Label", collect.Transform), texts.CollectButton, 56f, UiStyle.White, Alignment.Center, true);

        Covering(holder, canvas, group);
        var coins = holder.GameObject.AddComponent<FlyingObjectManager>();
        coins.m_FlyingObjectPrefab = UiTemplates.FlyingCoin();
        coins.m_SpawnPoint = amount.Transform;
        coins.m_ObjectCount = texts.CoinCount;
        coins.m_SpawnRadius = texts.CoinSpawnRadius;
        coins.m_SpawnDelayRange = texts.CoinDelayRange;

        var popup = holder.GameObject.AddComponent<OfflineEarningUI>();
        popup.m_Canvas = canvas;
        popup.m_Panel = group;
        popup.m_AmountText = amount;
        popup.m_AwayText = away;
        popup.m_AwayFormat = texts.OfflineAway;
        popup.m_CollectButton = collect;
        FiguresLayout.AddOfflineRate(popup, box, texts);
        popup.m_FadeOutDuration = 0.3f;
        canvas.GameObject.SetActive(false);
        return popup;
    }

    private static StartUI BuildStart(Transform root, MapContext context, UiContent texts)
    {
        var (holder, canvas, group) = ScreenPanel("Start Panel", root);
        var backdrop = UiKit.Image(UiKit.Fill("Backdrop", canvas.Transform), UiStyle.Backdrop);
        backdrop.RaycastTarget = true;
        Covering(holder, canvas, group);
        var city = context.CityName;
        // The games, the title, the hint and the button stand 960 units tall: a wide window's 1080 units hold them once centred.
        var content = UiKit.Fill("Content", canvas.Transform);
        ShapePlacement.Add(content, new RectPlacement(Vector2.Zero, Vector2.One, UiKit.Centre, new Vector2(0f, -195f), Vector2.Zero));
        // A row of the casino's games over the title.
        string[] games = ["slot", "cards", "roulette", "cocktail", "betting"];
        for (var i = 0; i < games.Length; i++)
        {
            // Narrow enough to stand clear of the money in a wide window's top-left corner.
            var x = (i - 2) * 155f;
            UiKit.Icon(games[i] + " Back", content.Transform, new Vector2(x, 600f), 140f, "circle", UiStyle.Card);
            UiKit.Icon(games[i], content.Transform, new Vector2(x, 600f), 104f, games[i], UiStyle.White);
        }
        UiKit.Label("Title", content.Transform, new Vector2(0f, 360f), new Vector2(1000f, 200f), city, TitleSize(city), UiStyle.Gold, Alignment.Center, true);
        UiKit.Label("Hint", content.Transform, new Vector2(0f, 180f), new Vector2(860f, 160f), texts.StartHint, 46f, UiStyle.White);
        var start = UiKit.Button("Start Button", content.Transform, new Vector2(0f, -200f), new Vector2(560f, 170f), UiStyle.Green, 60f);
        UiKit.Label(UiKit.Fill("Label", start.Transform), texts.StartButton, 76f, UiStyle.White, Alignment.Center, true);

        var panel = holder.GameObject.AddComponent<StartUI>();
        panel.m_Canvas = canvas;
        panel.m_Panel = group;
        panel.m_Start = start;
        canvas.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>The start title's size: a long numbered city name ("Neon Heights XXXVIII") is set smaller to stay on one line.</summary>
    public static float TitleSize(string title) => title.Length <= TitleFullSizeLength ? 120f : MathF.Max(64f, 120f * TitleFullSizeLength / title.Length);

    private const int TitleFullSizeLength = 13;

    private static void BuildCashFly(Transform root)
    {
        var (holder, canvas, group) = ScreenPanel("Cash Fly", root);
        var panel = UiKit.Rect("Amount Panel", canvas.Transform, Vector2.Zero, new Vector2(420f, 100f));
        panel.GameObject.AddComponent<OpacityGroup>();
        var label = UiKit.Label(UiKit.Fill("Amount", panel.Transform), "", 72f, UiStyle.Gold, Alignment.Center, true);
        label.OutlineWidth = 5f;
        label.OutlineColor = UiStyle.Ink;
        var fly = holder.GameObject.AddComponent<CashFlyUI>();
        fly.m_Canvas = canvas;
        fly.m_Panel = group;
        fly.m_AmountPanel = panel;
        fly.m_Amount = label;
        canvas.GameObject.SetActive(false);
    }
}
