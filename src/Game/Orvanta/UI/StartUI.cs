using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Utilities;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>The start panel of a first session; a continuing session lets customers in at once.</summary>
public class StartUI : UIPanelBase
{
    private LevelInitiator? _levelInitiator;
    public Button? m_Start;
    private bool _started;

    protected override void Awake() => _levelInitiator = GameObject.FindObjectOfType<LevelInitiator>(true);

    protected override void Start()
    {
        if (SaveManager.GetFirstTimePlaying() == 0)
        {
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
}
