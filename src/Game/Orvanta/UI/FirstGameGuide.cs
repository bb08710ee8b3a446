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
/// or a station card lies over what it points at. A spot or box the camera has left is shown by an
/// arrow at the screen's edge that points where it is; a tap on that arrow glides the camera back to
/// it. Its progress is saved, so once done it never comes back, not even after a renovation.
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

    /// <summary>The arrow at the screen's edge while the target is off the screen, and its icon that turns towards it.</summary>
    public Button? m_EdgeArrow;
    public RectTransform? m_EdgeIcon;

    /// <summary>Canvas units the edge arrow keeps from the sides, and from the top and the bottom (the bars).</summary>
    public float m_EdgeMargin = 90f;
    public float m_EdgeTop = 230f;
    public float m_EdgeBottom = 300f;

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
    private bool _atEdge;
    private Vector3 _targetWorld;
    private Action? _glide;

    /// <summary>The step the pointer shows this frame; <see cref="GuideStep.None"/> while hidden.</summary>
    public GuideStep Step => _shownStep;

    /// <summary>Where the pointer points, in pixels from the bottom-left, while it shows.</summary>
    public Vector2 TargetPixels { get; private set; }

    /// <summary>The station whose buy spot, card or box is pointed at, if any.</summary>
    public CasinoInteractionPoint? TargetStation { get; private set; }

    /// <summary>Whether the target is off the screen and the arrow at the edge points to it.</summary>
    public bool IsAtEdge => _atEdge && _shownStep != GuideStep.None;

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
        m_EdgeArrow?.OnClick.AddListener(_glide ??= GlideToTarget);
    }

    // The camera brings the spot or box the arrow points to into the middle of the screen.
    private void GlideToTarget()
    {
        if (IsAtEdge) GameObject.FindObjectOfType<InputController>()?.GlideTo(_targetWorld);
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
        var inWorld = step is GuideStep.BuySpot or GuideStep.Box or GuideStep.NextBuySpot or GuideStep.NextLevel or GuideStep.HelperBox;
        var atEdge = inWorld && OutOfSight(target, m_WorldGap);
        if (step != GuideStep.None && (Covered(target) || (!atEdge && !OnScreen(target)))) step = GuideStep.None;
        Show(step, atEdge);
        if (step == GuideStep.None) return;
        if (atEdge) PlaceAtEdge(target);
        else Place(target, inWorld ? m_WorldGap : m_Gap);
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
        _targetWorld = hints.WorldTarget;
        return WorldPoint(_targetWorld, out target) ? step : GuideStep.None;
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
            return WorldPoint(station, out target, out _targetWorld) ? GuideStep.BuySpot : GuideStep.None;
        }
        if (station.m_UnlockBox is not { } box || !box.GameObject.ActiveInHierarchy) return GuideStep.None;
        return WorldPoint(station, out target, out _targetWorld) ? GuideStep.Box : GuideStep.None;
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

    private static bool WorldPoint(CasinoInteractionPoint station, out Vector2 target, out Vector3 world)
    {
        target = default;
        world = default;
        if (station.m_InteractionCollider is not { } collider) return false;
        world = collider.Bounds.Center;
        return WorldPoint(world, out target);
    }

    private static bool WorldPoint(Vector3 world, out Vector2 target)
    {
        target = default;
        if (Camera.Main is not { } camera) return false;
        var screen = camera.WorldToScreenPoint(world);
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

    private void Show(GuideStep step, bool atEdge = false)
    {
        if (step == _shownStep && atEdge == _atEdge && m_Pointer is not null && m_Pointer.ActiveSelf == (step != GuideStep.None)) return;
        _shownStep = step;
        _atEdge = atEdge;
        m_Arrow?.GameObject.SetActive(!atEdge);
        m_EdgeArrow?.GameObject.SetActive(atEdge);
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

    /// <summary>
    /// The edge arrow where the line from the middle of the screen to the target leaves the screen
    /// (kept clear of the bars), turned towards the target and bouncing along that line; the line of
    /// text beside it, towards the middle.
    /// </summary>
    private void PlaceAtEdge(Vector2 target)
    {
        if (m_EdgeArrow is null || Camera.Main is not { } camera) return;
        var rect = m_EdgeArrow.RectTransform;
        var scale = Canvas.RootOf(rect)?.ScaleFactor ?? 1f;
        var width = camera.PixelWidth;
        var height = camera.PixelHeight;
        var low = new Vector2(m_EdgeMargin, m_EdgeBottom) * scale;
        var high = new Vector2(width - m_EdgeMargin * scale, height - m_EdgeTop * scale);
        var middle = (low + high) * 0.5f;
        var direction = target - middle;
        if (direction.LengthSquared() < 1e-6f) direction = -Vector2.UnitY;
        direction = Vector2.Normalize(direction);
        var reach = float.MaxValue;
        if (direction.X > 1e-6f) reach = MathF.Min(reach, (high.X - middle.X) / direction.X);
        if (direction.X < -1e-6f) reach = MathF.Min(reach, (low.X - middle.X) / direction.X);
        if (direction.Y > 1e-6f) reach = MathF.Min(reach, (high.Y - middle.Y) / direction.Y);
        if (direction.Y < -1e-6f) reach = MathF.Min(reach, (low.Y - middle.Y) / direction.Y);
        if (!float.IsFinite(reach) || reach < 0f) reach = 0f;
        var spot = middle + direction * reach;
        TargetPixels = spot;
        rect.SetScreenPosition(spot + direction * (m_BounceHeight * 0.5f * _bounce * scale));
        if (m_EdgeIcon is not null)
            m_EdgeIcon.Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI) - 90f);
        if (m_Note is null) return;
        var size = m_Note.SizeDelta * scale;
        // Towards the middle, far enough that the note and the arrow's round face never touch.
        var away = (rect.SizeDelta.Y * 0.5f + m_Gap) * scale + MathF.Abs(direction.X) * size.X * 0.5f + MathF.Abs(direction.Y) * size.Y * 0.5f;
        var centre = spot - direction * away;
        var left = ScreenAnchor.Fit(centre.X - size.X * 0.5f, size.X, m_SideMargin * scale, width - m_SideMargin * scale);
        m_Note.SetScreenPosition(new Vector2(left + size.X * m_Note.Pivot.X, centre.Y - size.Y * 0.5f + size.Y * m_Note.Pivot.Y));
    }

    /// <summary>The arrow's tip just over the target, bouncing up and down; the line above it, still and kept on the screen.</summary>
    private void Place(Vector2 target, float gap)
    {
        TargetPixels = target;
        if (m_Arrow is null || Camera.Main is null) return;
        var scale = Canvas.RootOf(m_Arrow)?.ScaleFactor ?? 1f;
        // The arrow's pivot is its tip.
        m_Arrow.SetScreenPosition(target + new Vector2(0f, (gap + m_BounceHeight * _bounce) * scale));
        if (m_Note is null || !LineSpots(target, gap, out var line, out var above, out var under)) return;
        var y = _shownStep != GuideStep.BuyButton && LineClear(line, above) ? above : under;
        m_Note.SetScreenPosition(new Vector2(line.X + line.Width * m_Note.Pivot.X, y + line.Height * m_Note.Pivot.Y));
    }

    /// <summary>
    /// Where the line can stand over the target and under it: its left edge and size in <paramref name="line"/>,
    /// the bottom of each place in <paramref name="above"/> and <paramref name="under"/>.
    /// </summary>
    private bool LineSpots(Vector2 target, float gap, out Rect line, out float above, out float under)
    {
        line = default;
        above = under = 0f;
        if (m_Arrow is null || m_Note is null || Camera.Main is not { } camera) return false;
        var scale = Canvas.RootOf(m_Note)?.ScaleFactor ?? 1f;
        var size = m_Note.SizeDelta * scale;
        above = target.Y + (gap + m_BounceHeight + m_Arrow.SizeDelta.Y + 4f) * scale;
        under = (_shownStep == GuideStep.BuyButton ? _noteUnder : target.Y) - gap * scale - size.Y;
        var left = ScreenAnchor.Fit(target.X - size.X * 0.5f, size.X, m_SideMargin * scale, camera.PixelWidth - m_SideMargin * scale);
        line = new Rect(left, 0f, size.X, size.Y);
        return true;
    }

    /// <summary>The line with its bottom at <paramref name="y"/> stands on the screen and over none of the bars.</summary>
    private static bool LineClear(Rect line, float y) =>
        Camera.Main is { } camera && y >= 0f && y + line.Height <= camera.PixelHeight && !HudBars.Cover(line with { Y = y });

    /// <summary>
    /// A spot or box out of the player's sight: off the screen, under the money display or a button, or
    /// so close to them that its line would cover one over it and under it. The edge arrow brings it out.
    /// </summary>
    private bool OutOfSight(Vector2 target, float gap)
    {
        if (!OnScreen(target) || HudBars.Cover(new Rect(target.X, target.Y, 0f, 0f))) return true;
        if (!LineSpots(target, gap, out var line, out var above, out var under)) return false;
        return !LineClear(line, above) && !LineClear(line, under);
    }
}
