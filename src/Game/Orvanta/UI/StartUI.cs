using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Utilities;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>The start panel of a first session; a continuing session lets customers in at once.</summary>
public class StartUI : UIPanelBase
{
    private static StartUI? s_instance;
    private LevelInitiator? _levelInitiator;
    public Button? m_Start;
    private bool _started;
    private bool _waiting;

    /// <summary>A first session's start panel is up: pressed or not, it has not gone yet.</summary>
    public static bool IsWaitingForStart => s_instance is { _waiting: true };

    protected override void Awake()
    {
        s_instance = this;
        _levelInitiator = GameObject.FindObjectOfType<LevelInitiator>(true);
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void Start()
    {
        if (SaveManager.GetFirstTimePlaying() == 0)
        {
            _waiting = true;
            Show();
            m_Start?.OnClick.AddListener(OnStartClicked);
            return;
        }
        _levelInitiator?.SpawnCustomers();
    }

    private void OnStartClicked()
    {
        // One first customer per session, however often the button is clicked while fading out.
        if (_started) return;
        _started = true;
        MarivaneManager.Instance?.SendDataToMarivaneGA(Scenes.ActiveBuildIndex, 0);
        _levelInitiator?.CreateNpc();
        Hide();
    }

    public override void OnHideCompleted()
    {
        if (!_waiting) return;
        _waiting = false;
        // The money earned while away was held back so that the two panels never overlap.
        OfflineEarningUI.ShowHeldPopUp();
    }
}
