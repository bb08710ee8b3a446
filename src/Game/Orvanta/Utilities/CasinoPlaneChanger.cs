using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta.Utilities;

/// <summary>Tints the casino floor by map number so successive maps look different.</summary>
public class CasinoPlaneChanger : Component
{
    public MeshRenderer? m_Renderer;
    public List<System.Numerics.Vector4> m_Colors = [];

    protected override void Start()
    {
        if (m_Renderer is null || m_Colors.Count == 0) return;
        var index = SaveManager.GetMap() % m_Colors.Count;
        if (index < 0) index += m_Colors.Count;
        m_Renderer.Material.Color = m_Colors[index];
    }
}
