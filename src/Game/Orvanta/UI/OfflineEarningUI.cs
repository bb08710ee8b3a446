using System.Globalization;
using Brindlework.Utilities;
using Orvanta.Engine.Services;
using Orvanta.Engine.UI;
using Orvanta.Engine;
using Orvanta.Utilities;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>The popup that offers the money earned while away; one button collects it.</summary>
public class OfflineEarningUI : UIPanelBase
{
    private static OfflineEarningUI? s_instance;

    public Label? m_AmountText;
    public Button? m_CollectButton;

    /// <summary>Says how long the player was away, from <see cref="m_AwayFormat"/> with the time in "{0}".</summary>
    public Label? m_AwayText;
    public string m_AwayFormat = "You were away {0}";

    /// <summary>What the casino earned a second while away, from <see cref="m_RateFormat"/> with the amount in "{0}".</summary>
    public Label? m_RateText;
    public string m_RateFormat = "+{0} a second while away";
    private FlyingObjectManager? _flyingObjectManager;
    private long _totalProfit;
    private bool _collected;
    private bool _held;
    private bool _owed;

    public static OfflineEarningUI? Instance => s_instance;
    public long PendingAmount => _totalProfit;

    /// <summary>An amount was offered and is not in the bank yet (the popup is open, or collected and paying).</summary>
    public bool IsOwed => _owed;

    protected override void Awake()
    {
        s_instance = this;
        _flyingObjectManager = GetComponent<FlyingObjectManager>();
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void Start() => m_CollectButton?.OnClick.AddListener(Collect);

    public static void ShowPopUp(long value)
    {
        var popup = s_instance;
        if (popup is null) return;
        popup._totalProfit = value;
        popup._collected = false;
        popup._owed = true;
        if (popup.m_AmountText is not null) popup.m_AmountText.Text = "<sprite=0>" + Helper.GetRoundUpNumbersAsString(value);
        // Never on top of a first session's start panel: it waits until that panel has gone.
        if (StartUI.IsWaitingForStart)
        {
            popup._held = true;
            return;
        }
        popup.Show();
    }

    /// <summary>Shows the popup that was held back while the start panel was up, if there is one.</summary>
    public static void ShowHeldPopUp()
    {
        if (s_instance is not { _held: true } popup) return;
        popup._held = false;
        popup.Show();
    }

    /// <summary>Fills the popup's line about the time away; the calculator calls it before <see cref="ShowPopUp"/>.</summary>
    public static void SetTimeAway(double seconds)
    {
        var popup = s_instance;
        if (popup?.m_AwayText is not { } label) return;
        label.Text = string.Format(CultureInfo.CurrentCulture, popup.m_AwayFormat, AwayText(seconds));
    }

    /// <summary>Fills the popup's line about the earning a second while away, in the game's short form.</summary>
    public static void SetRate(double perSecond)
    {
        var popup = s_instance;
        if (popup?.m_RateText is not { } label) return;
        var whole = perSecond >= long.MaxValue ? long.MaxValue : (long)Math.Round(Math.Max(perSecond, 0), MidpointRounding.AwayFromZero);
        label.Text = string.Format(CultureInfo.CurrentCulture, popup.m_RateFormat, Helper.GetRoundUpNumbersAsString(whole));
    }

    /// <summary>A time away as a player reads it, written as every duration of the game is.</summary>
    public static string AwayText(double seconds) => DurationText.Format(seconds);

    protected override void Show() => FadeIn(0.1f);

    public override void Hide() => FadeOut(0.1f, reportCompletion: false);

    private void Collect()
    {
        // The amount is paid once, however often the button is clicked while the popup fades out.
        if (_collected) return;
        _collected = true;
        SoundController.Play(SoundCue.Collect);
        _flyingObjectManager?.Spawn();
        Delay.Call(1, PayOwed, ignoreTimeScale: true, link: GameObject);
        base.Hide();
    }

    /// <summary>Puts the offered amount in the bank and saves it, once: after the collect, or at a quit before it.</summary>
    public void PayOwed()
    {
        if (!_owed) return;
        _owed = false;
        Payout.Deposit(_totalProfit, false);
        CasinoRecords.Earned(_totalProfit);
    }
}
