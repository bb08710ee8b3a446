using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>What the guide asks the player to do next.</summary>
public enum GuideStep
{
    None,
    /// <summary>Tap a station's buy spot to open its card.</summary>
    BuySpot,
    /// <summary>Press the buy button of the open card.</summary>
    BuyButton,
    /// <summary>Tap the box a bought station came in.</summary>
    Box,
    /// <summary>Open the global upgrades once the first one is affordable.</summary>
    Upgrades,
    /// <summary>After the first game (<see cref="NextStepHints"/>): a buy spot the balance pays for.</summary>
    NextBuySpot,
    /// <summary>A station whose next level the balance pays for.</summary>
    NextLevel,
    /// <summary>The upgrades button, for a helper the balance pays for.</summary>
    NextHelper,
    /// <summary>The upgrades button, for another global upgrade the balance pays for.</summary>
    NextUpgrade,
    /// <summary>The box a hired helper waits in.</summary>
    HelperBox,
}

/// <summary>
/// A bouncing arrow with one short line that shows a new player the next action of the guided first
/// game: the chips table's buy spot, its box, the first station's, then the upgrades button once the
/// first global upgrade is affordable. Nothing on it takes a tap; it steps aside while a popup is up
/// or a station card lies over what it points at. Its progress is saved, so once done it never
/// comes back, not even after a renovation.
/// </summary>
public class FirstGameGuide : Component
{
    /// <summary>Saved progress: nothing yet, the first game done and the upgrades still to be shown, all done.</summary>
    public const int NotStarted = 0;
    public const int UpgradesLeft = 1;
    public const int Done = 2;

    public BottomUI? m_BottomUI;

    /// <summary>Every station with a card, the chips table among them.</summary>
    public List<CasinoInteractionPoint> m_Stations = [];

    /// <summary>Popup canvases; while any is active the guide is hidden.</summary>
    public List<GameObject> m_Covers = [];

    /// <summary>What the pointer shows once the first game is over.</summary>
    public NextStepHints? m_Hints;

    public GameObject? m_Pointer;
    public RectTransform? m_Arrow;
    public RectTransform? m_Note;
    public Label? m_NoteText;

    public string m_BuySpotText = "Tap here to build";
    public string m_BuyButtonText = "Buy it!";
    public string m_BoxText = "Tap the box to open it";
    public string m_UpgradesText = "Upgrades boost your casino";

    /// <summary>How far the arrow bounces, and how long one way takes.</summary>
    public float m_BounceHeight = 34f;
    public float m_BounceDuration = 0.45f;

    /// <summary>
    /// Canvas units kept between the target and the arrow's tip: a button's top edge, or the middle of
    /// a spot or box on the floor (higher, to clear the spot's price); and to the screen's sides.
    /// </summary>
    public float m_Gap = 8f;
    public float m_WorldGap = 50f;
    public float m_SideMargin = 16f;

    private ChipsTableController? _chipsTable;
    private int _progress = Done;
    private float _bounce;
    private Tween? _bounceTween;
    private Action<float>? _setBounce;
    private GuideStep _shownStep = GuideStep.None;
    private Action? _onUpgradesOpened;
    private float _noteUnder;

    /// <summary>The step the pointer shows this frame; <see cref="GuideStep.None"/> while hidden.</summary>
    public GuideStep Step => _shownStep;

    /// <summary>Where the pointer points, in pixels from the bottom-left, while it shows.</summary>
    public Vector2 TargetPixels { get; private set; }

    /// <summary>The station whose buy spot, card or box is pointed at, if any.</summary>
    public CasinoInteractionPoint? TargetStation { get; private set; }

    /// <summary>Whether the guide still has anything to show in this save.</summary>
    public bool IsRunning => _progress != Done;

    protected override void Start()
    {
        _chipsTable = GameObject.FindObjectOfType<ChipsTableController>(true);
        _progress = SaveManager.GetGuideProgress();
        // A save that played before the guide existed is past its first game: nothing to show.
        if (_progress == NotStarted && SaveManager.GetFirstTimePlaying() != 0) _progress = Done;
        if (_progress is < NotStarted or > Done) _progress = Done;
        Show(GuideStep.None);
        if (_progress != Done) m_BottomUI?.m_UpgradesButton?.OnClick.AddListener(_onUpgradesOpened ??= OnUpgradesOpened);
    }

    protected override void OnDestroy()
    {
        _bounceTween?.Kill();
        if (_onUpgradesOpened is not null) m_BottomUI?.m_UpgradesButton?.OnClick.RemoveListener(_onUpgradesOpened);
    }

    // The button is only there once the first customer is placed, so opening the list ends the guide.
    private void OnUpgradesOpened()
    {
        if (_progress != Done) Advance(Done);
    }

    protected override void LateUpdate()
    {
        if (_progress == Done && m_Hints is null) return;
        var step = _progress == NotStarted ? FirstGameStep(out var target)
            : _progress == UpgradesLeft ? UpgradesStep(out target)
            : HintStep(out target);
        if (step != GuideStep.None && (Covered(target) || !OnScreen(target))) step = GuideStep.None;
        Show(step);
        if (step != GuideStep.None) Place(target, step is GuideStep.BuySpot or GuideStep.Box or GuideStep.NextBuySpot or GuideStep.NextLevel or GuideStep.HelperBox ? m_WorldGap : m_Gap);
    }

    /// <summary>The next step the hints chose, where the camera sees it.</summary>
    private GuideStep HintStep(out Vector2 target)
    {
        target = default;
        TargetStation = null;
        if (m_Hints is not { Step: not GuideStep.None and var step } hints) return GuideStep.None;
        TargetStation = hints.TargetStation;
        if (hints.ButtonTarget is { } button)
        {
            target = TopOf(button);
            return step;
        }
        return WorldPoint(hints.WorldTarget, out target) ? step : GuideStep.None;
    }

    private GuideStep FirstGameStep(out Vector2 target)
    {
        target = default;
        TargetStation = null;
        // The first customer is placed: the first game is over.
        if (SaveManager.GetFirstTimePlaying() != 0)
        {
            Advance(UpgradesLeft);
            return GuideStep.None;
        }
        var station = Pending(_chipsTable) ?? Pending(LevelInitiator.GetFirstMachine());
        if (station is null) return GuideStep.None;
        TargetStation = station;
        if (station.CurrentLevel <= 0)
        {
            if (station.IsOpen && station.m_UpgradeUI?.m_UpgradeButton is { } button)
            {
                if (!button.GameObject.ActiveInHierarchy) return GuideStep.None;
                target = TopOf(button.RectTransform);
                // The line goes under the button: above it are the card's own texts.
                _noteUnder = button.RectTransform.GetScreenRect().YMin;
                return GuideStep.BuyButton;
            }
            if (station.m_UnlockSpace is not { } spot || !spot.GameObject.ActiveInHierarchy) return GuideStep.None;
            return WorldPoint(station, out target) ? GuideStep.BuySpot : GuideStep.None;
        }
        if (station.m_UnlockBox is not { } box || !box.GameObject.ActiveInHierarchy) return GuideStep.None;
        return WorldPoint(station, out target) ? GuideStep.Box : GuideStep.None;
    }

    /// <summary>The station still to be bought or opened, or null once it stands open.</summary>
    private static CasinoInteractionPoint? Pending(CasinoInteractionPoint? station) =>
        station is null || station.IsUnlocked ? null : station;

    private GuideStep UpgradesStep(out Vector2 target)
    {
        target = default;
        TargetStation = null;
        var list = m_BottomUI?.m_GameUpgradesUI;
        // Done once the player has bought from the list (opening it ends the guide too, above).
        if (list is null || list.ClaimedUpgrades.Count > 0)
        {
            Advance(Done);
            return GuideStep.None;
        }
        if (m_BottomUI?.m_UpgradesButton is not { } button || !button.GameObject.ActiveInHierarchy) return GuideStep.None;
        if (!list.CheckIfAnyUpgradesAreAvailable()) return GuideStep.None;
        target = TopOf(button.RectTransform);
        return GuideStep.Upgrades;
    }

    private void Advance(int progress)
    {
        _progress = progress;
        SaveManager.SetGuideProgress(progress);
        if (progress == Done) Show(GuideStep.None);
    }

    private static Vector2 TopOf(RectTransform rect)
    {
        var r = rect.GetScreenRect();
        return new Vector2(r.Center.X, r.YMax);
    }

    private static bool WorldPoint(CasinoInteractionPoint station, out Vector2 target)
    {
        target = default;
        return station.m_InteractionCollider is { } collider && WorldPoint(collider.Bounds.Center, out target);
    }

    private static bool WorldPoint(Vector3 point, out Vector2 target)
    {
        target = default;
        if (Camera.Main is not { } camera) return false;
        var screen = camera.WorldToScreenPoint(point);
        // Behind the camera the projection mirrors.
        if (!(screen.Z > 1e-4f) || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y)) return false;
        target = new Vector2(screen.X, screen.Y);
        return true;
    }

    private static bool OnScreen(Vector2 target) =>
        Camera.Main is { } camera && target.X >= 0 && target.Y >= 0 && target.X <= camera.PixelWidth && target.Y <= camera.PixelHeight;

    /// <summary>A popup is up, or a station card other than the one pointed into lies over the target.</summary>
    private bool Covered(Vector2 target)
    {
        if (StartUI.IsWaitingForStart) return true;
        for (var i = 0; i < m_Covers.Count; i++)
            if (m_Covers[i] is { ActiveSelf: true }) return true;
        for (var i = 0; i < m_Stations.Count; i++)
        {
            var station = m_Stations[i];
            if (station == TargetStation || !station.IsOpen) continue;
            if (station.m_UpgradeUI?.m_Canvas?.GetComponent<RectTransform>() is { } card && card.GetScreenRect().Contains(target)) return true;
        }
        return false;
    }

    private void Show(GuideStep step)
    {
        if (step == _shownStep && m_Pointer is not null && m_Pointer.ActiveSelf == (step != GuideStep.None)) return;
        _shownStep = step;
        if (step == GuideStep.None)
        {
            m_Pointer?.SetActive(false);
            _bounceTween?.Hold();
            return;
        }
        if (m_NoteText is not null) m_NoteText.Text = TextOf(step);
        m_Pointer?.SetActive(true);
        // The bounce is made once and replayed each time the pointer comes back.
        if (_bounceTween is null)
        {
            _bounceTween = Tweens.Float(0f, 1f, m_BounceDuration, _setBounce ??= SetBounce)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
        }
        else if (!_bounceTween.IsActive) _bounceTween.Restart();
    }

    private void SetBounce(float value) => _bounce = value;

    private string TextOf(GuideStep step) => step switch
    {
        GuideStep.BuySpot => m_BuySpotText,
        GuideStep.BuyButton => m_BuyButtonText,
        GuideStep.Box => m_BoxText,
        GuideStep.Upgrades => m_UpgradesText,
        GuideStep.None => "",
        _ => m_Hints?.Text ?? "",
    };

    /// <summary>The arrow's tip just over the target, bouncing up and down; the line above it, still and kept on the screen.</summary>
    private void Place(Vector2 target, float gap)
    {
        TargetPixels = target;
        if (m_Arrow is null || Camera.Main is not { } camera) return;
        var canvas = Canvas.RootOf(m_Arrow);
        var scale = canvas?.ScaleFactor ?? 1f;
        // The arrow's pivot is its tip.
        m_Arrow.SetScreenPosition(target + new Vector2(0f, (gap + m_BounceHeight * _bounce) * scale));
        if (m_Note is null) return;
        var size = m_Note.SizeDelta * scale;
        var above = target.Y + (gap + m_BounceHeight + m_Arrow.SizeDelta.Y + 4f) * scale;
        var under = (_shownStep == GuideStep.BuyButton ? _noteUnder : target.Y) - gap * scale - size.Y;
        // Near the top of the screen the line goes under the target instead.
        var y = _shownStep != GuideStep.BuyButton && above + size.Y <= camera.PixelHeight ? above : under;
        var left = ScreenAnchor.Fit(target.X - size.X * 0.5f, size.X, m_SideMargin * scale, camera.PixelWidth - m_SideMargin * scale);
        m_Note.SetScreenPosition(new Vector2(left + size.X * m_Note.Pivot.X, y + size.Y * m_Note.Pivot.Y));
    }
}
