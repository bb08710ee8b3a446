/*
 * Level events go to PublisherSdk with RaiseUpdateComplete as the callback. That raises
 * OnUpdateComplete, and UpdateCallBack, subscribed only while the component is enabled, logs
 * ActionType.
 */
using Orvanta.Engine;
using Orvanta.Engine.Services;

namespace Orvanta.Utilities;

/// <summary>Reports level started and level completed to the publisher and logs each confirmation.</summary>
public class MarivaneManager : Component
{
    public static MarivaneManager? Instance { get; private set; }

    public string ActionType = "";

    public event Action? OnUpdateComplete;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => OnUpdateComplete += UpdateCallBack;

    protected override void OnDisable() => OnUpdateComplete -= UpdateCallBack;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object's, so a later instance that took
        // over in Awake stays registered.
        if (Instance == this) Instance = null;
    }

    public void SendDataToMarivaneGA(long _currentLevel, int eventID)
    {
        var sdk = World.GetSystem<PublisherSdk>();
        if (!sdk.IsReady) return;
        switch (eventID)
        {
            case 1:
                // Set before the call because UpdateCallBack reads it on confirmation; level 7
                // gives "NotifyLevelCompleted_7".
                ActionType = "NotifyLevelCompleted_" + _currentLevel;
                sdk.NotifyLevelCompleted("regular", _currentLevel, RaiseUpdateComplete, "");
                break;
            case 0:
                ActionType = "NotifyLevelStarted_" + _currentLevel;
                sdk.NotifyLevelStarted("regular", _currentLevel, RaiseUpdateComplete, "");
                break;
        }
    }

    private void RaiseUpdateComplete() => OnUpdateComplete?.Invoke();

    private void UpdateCallBack() => Debug.Log(ActionType);
}
