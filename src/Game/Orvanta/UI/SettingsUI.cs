using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;
using Orvanta.Utilities;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>The settings popup: vibration on or off, and a close button.</summary>
public class SettingsUI : UIPanelBase
{
    private static SettingsUI? s_instance;

    public Button? m_CloseButton;
    public Toggle? m_VibrationToggle;
    public RectTransform? m_BoxRect;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void Start()
    {
        m_CloseButton?.OnClick.AddListener(Hide);
        m_VibrationToggle?.OnValueChanged.AddListener(VibrationController.SetVibrationMode);
    }

    public static void ShowPopUp() => s_instance?.Show();

    protected override void Show()
    {
        TakeInput(true);
        if (m_Panel is not null) m_Panel.Alpha = 0f;
        m_Canvas?.GameObject.SetActive(true);
        m_Panel?.FadeTo(1f, 0.2f);
    }

    public override void Hide()
    {
        TakeInput(false);
        if (m_Panel is null)
        {
            m_Canvas?.GameObject.SetActive(false);
            return;
        }
        m_Panel.FadeTo(0f, 0.2f).OnComplete(() => m_Canvas?.GameObject.SetActive(false));
    }
}
