using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>The introductory and the playing view; the view blends to the playing one shortly after the scene starts.</summary>
public class CameraController : Component
{
    private static CameraController? s_instance;

    public VirtualCamera? m_VCamStart;
    public VirtualCamera? m_VCamGame;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void Start() => Delay.Call(0.5, SwitchCamera, ignoreTimeScale: true, link: GameObject);

    public static Transform? GetCam() => s_instance?.m_VCamGame?.Transform;

    public void SwitchCamera()
    {
        if (m_VCamGame is not null) m_VCamGame.Priority = 10;
    }
}
