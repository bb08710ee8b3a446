/*
 * Opens the saved map's scene once the publisher SDK reports ready or a three-second wait runs
 * out, whichever comes first. Both paths share one flag, so the later one does nothing, and the
 * winner calls StartLoading after a short delay.
 */
using System.Collections;
using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;
using Orvanta.Maps;

namespace Orvanta;

/// <summary>The boot scene's loader: starts the publisher SDK, fills the loading bar and opens the saved map.</summary>
public class SceneLoader : Component
{
    public Image? m_LoadingBar;
    public bool isMarivaneLoaderCalled;
    /// <summary>
    /// Stays -1 until StartLoading picks a scene.
    /// </summary>
    private int _buildIndex = -1;

    public int ChosenBuildIndex => _buildIndex;

    protected override void Awake()
    {
        var sdk = World.GetSystem<PublisherSdk>();
        // Added before Initialize, so a ready signal raised during that call is still heard.
        sdk.AddReadyListener(OnMarivaneReady);
        sdk.Initialize();
    }

    protected override void Start() => StartCoroutine(WaitForSdk());

    private IEnumerator WaitForSdk()
    {
        yield return new WaitForSeconds(3f);
        if (isMarivaneLoaderCalled) yield break;
        isMarivaneLoaderCalled = true;
        Delay.Call(1, StartLoading, ignoreTimeScale: true);
    }

    public void OnMarivaneReady()
    {
        if (isMarivaneLoaderCalled) return;
        isMarivaneLoaderCalled = true;
        Delay.Call(1, StartLoading, ignoreTimeScale: true);
    }

    public void StartLoading()
    {
        // Every saved city opens its own scene, as the renovation that reached it did.
        _buildIndex = GameScenes.SceneOfMap(SaveManager.GetMap());
        var index = _buildIndex;
        if (m_LoadingBar is null)
        {
            Scenes.Load(index);
            return;
        }
        var bar = m_LoadingBar;
        // The load hangs on the last callback: 0.6 to three quarters, 0.5 pause, 0.2 to full, then
        // 1 more, 2.3 in all.
        bar.FillTo(0.75f, 0.6f).OnComplete(() =>
            bar.FillTo(1f, 0.2f).SetDelay(0.5f).OnComplete(() =>
                Delay.Call(1, () => Scenes.Load(index), ignoreTimeScale: true)));
    }
}
