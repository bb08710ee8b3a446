using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Orvanta.UI;
using Vantor.UI;

namespace Orvanta;

/// <summary>
/// The keys a desktop player uses often. U opens the upgrades list and R the renovate panel (and
/// close them again); Enter or Space press the front popup's main button (Start, Collect); the
/// arrows and W A S D pan the view (the input controller asks <see cref="PanKeysFree"/>); Ctrl with
/// = or +, − and 0 make the UI larger, smaller and the default size, with a short note of the new
/// scale. A popup in front takes the keys it does not own: while the settings are open, U does nothing.
/// </summary>
public class KeyboardShortcuts : Component
{
    public BottomUI? m_BottomUI;
    public SettingsUI? m_Settings;
    public OfflineEarningUI? m_Offline;
    public StartUI? m_Start;

    /// <summary>The note of a new UI scale: its pill and its text ("{0}" the percent).</summary>
    public OpacityGroup? m_ScaleNote;
    public Label? m_ScaleNoteText;
    public string m_ScaleNoteFormat = "UI scale {0}%";
    /// <summary>The note when the window holds no larger scale ("{0}" the percent it shows).</summary>
    public string m_ScaleLargestFormat = "UI scale {0}% (largest here)";
    /// <summary>The pill's narrowest width and the room each side of its line, in canvas units.</summary>
    public float m_ScaleNoteWidth = 460f;
    public float m_ScaleNotePadding = 40f;
    public float m_ScaleNoteSeconds = 1.2f;

    /// <summary>An estimate of a bold glyph's mean width, in font sizes, for the note's pill to fit its line.</summary>
    private const float GlyphWidth = 0.6f;

    private static KeyboardShortcuts? s_instance;
    private double _noteShownAt = double.NegativeInfinity;

    /// <summary>No popup is in front and no Ctrl is held: the arrows and W A S D are the view's.</summary>
    public static bool PanKeysFree => s_instance is not { IsDestroyed: false } keys || (keys.Front() is null && !keys.CtrlHeld());

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void Start() => m_ScaleNote?.GameObject.SetActive(false);

    protected override void Update()
    {
        var input = World.GetSystem<InputSystem>();
        if (CtrlHeld()) ScaleKeys(input);
        else PanelKeys(input);
        FadeNote();
    }

    /// <summary>
    /// The popup in front: the last shown of the start panel, the offline earnings, the settings, the
    /// renovate panel and the upgrades list, leaving out one on its way out (U pressed again while the
    /// list fades out opens it again; R then opens the renovate panel).
    /// </summary>
    public UIPanelBase? Front()
    {
        if (Shown(m_Start)) return m_Start;
        if (Shown(m_Offline)) return m_Offline;
        if (Shown(m_Settings)) return m_Settings;
        if (Shown(m_BottomUI?.m_RenovateUI)) return m_BottomUI!.m_RenovateUI;
        if (Shown(m_BottomUI?.m_GameUpgradesUI)) return m_BottomUI!.m_GameUpgradesUI;
        return null;
    }

    private static bool Shown(UIPanelBase? panel) => panel is { IsUp: true };

    private bool CtrlHeld()
    {
        var input = World.GetSystem<InputSystem>();
        return SinceLastFrame(input, Key.LeftControl) || SinceLastFrame(input, Key.RightControl);
    }

    // A quick chord goes by between two frames: a modifier held at any moment since the last frame
    // (still down, just pressed or just let go) counts with the key pressed since then.
    private static bool SinceLastFrame(InputSystem input, Key modifier) =>
        input.IsKeyDown(modifier) || input.KeyPressed(modifier) || input.KeyReleased(modifier);

    private void PanelKeys(InputSystem input)
    {
        var front = Front();
        var bar = m_BottomUI;
        if (input.KeyPressed(Key.U) && bar is not null) Toggle(front, bar.m_GameUpgradesUI, bar.m_UpgradesButton, bar.m_GameUpgradesUI?.m_CloseButton);
        if (input.KeyPressed(Key.R) && bar is not null) Toggle(front, bar.m_RenovateUI, bar.m_RenovateButton, bar.m_RenovateUI?.m_CloseButton);
        // Alt+Enter is the window's (fullscreen), not the popup's.
        var alt = SinceLastFrame(input, Key.LeftAlt) || SinceLastFrame(input, Key.RightAlt);
        if ((input.KeyPressed(Key.Enter) && !alt) || input.KeyPressed(Key.Space))
        {
            if (front is not null && front == m_Start) m_Start!.m_Start?.Click();
            else if (front is not null && front == m_Offline) m_Offline!.m_CollectButton?.Click();
        }
    }

    /// <summary>Opens a panel with its own button when nothing is in front, or closes it when it is the one in front.</summary>
    private static void Toggle(UIPanelBase? front, UIPanelBase? panel, Button? open, Button? close)
    {
        if (panel is null) return;
        if (front is null) open?.Click();
        else if (front == panel) close?.Click();
    }

    private void ScaleKeys(InputSystem input)
    {
        if (m_ScaleNote is null || Canvas.RootOf(m_ScaleNote.RectTransform) is not { } canvas) return;
        var settings = World.GetSystem<PlayerSettings>();
        var current = settings.UiScale;
        int percent;
        var largest = false;
        if (input.KeyPressed(Key.Equal) || input.KeyPressed(Key.KeypadAdd))
        {
            percent = UiScaleSteps.Larger(canvas, current) ?? current;
            largest = percent == current;
        }
        else if (input.KeyPressed(Key.Minus) || input.KeyPressed(Key.KeypadSubtract)) percent = UiScaleSteps.Smaller(canvas, current) ?? current;
        else if (input.KeyPressed(Key.Zero) || input.KeyPressed(Key.Keypad0)) percent = PlayerSettings.UiScales[0];
        else return;
        settings.UiScale = percent;
        ShowNote(percent, largest);
    }

    /// <summary>Shows the note of a UI scale just chosen, by a key or the settings' button (<paramref name="largest"/>: nothing larger was to be had).</summary>
    public static void NoteScale(int percent, bool largest) => s_instance?.ShowNote(percent, largest);

    private void ShowNote(int percent, bool largest)
    {
        if (m_ScaleNote is null || Canvas.RootOf(m_ScaleNote.RectTransform) is not { } canvas) return;
        var format = largest ? m_ScaleLargestFormat : m_ScaleNoteFormat;
        if (m_ScaleNoteText is not null)
        {
            // The scale the window shows, which a small window holds below the one chosen.
            m_ScaleNoteText.Text = string.Format(CultureInfo.CurrentCulture, format, canvas.ShownUiScale(percent));
            // The pill takes the width of its line.
            var rect = m_ScaleNote.RectTransform;
            var width = MathF.Max(m_ScaleNoteWidth, m_ScaleNoteText.Text.Length * GlyphWidth * m_ScaleNoteText.FontSize + 2f * m_ScaleNotePadding);
            if (rect.SizeDelta.X != width) rect.SizeDelta = new System.Numerics.Vector2(width, rect.SizeDelta.Y);
        }
        m_ScaleNote.GameObject.SetActive(true);
        m_ScaleNote.Alpha = 1f;
        _noteShownAt = World.Clock.UnscaledTime;
    }

    /// <summary>The note stays up for its time, then fades over a fifth of a second.</summary>
    private void FadeNote()
    {
        if (m_ScaleNote is not { } note || !note.GameObject.ActiveSelf) return;
        var age = World.Clock.UnscaledTime - _noteShownAt;
        if (age <= m_ScaleNoteSeconds) return;
        note.Alpha = (float)Math.Max(0, 1 - (age - m_ScaleNoteSeconds) / 0.2);
        if (note.Alpha <= 0f) note.GameObject.SetActive(false);
    }

    /// <summary>Whether the note of a new scale is up.</summary>
    public bool IsNoteShown => m_ScaleNote is { } note && note.GameObject.ActiveSelf;
}
