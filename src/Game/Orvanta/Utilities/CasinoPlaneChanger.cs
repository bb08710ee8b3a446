using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta.Utilities;

/// <summary>Tints the casino floor by map number so successive maps look different.</summary>
public class CasinoPlaneChanger : Component
{
    /// <summary>Maps cycle through this many tints, however many a floor lists.</summary>
    public const int TintCycle = 3;

    public MeshRenderer? m_Renderer;
    public List<System.Numerics.Vector4> m_Colors = [];

    protected override void Start()
    {
        if (m_Renderer is null || m_Colors.Count == 0) return;
        m_Renderer.Material.Color = m_Colors[TintIndex(SaveManager.GetMap(), m_Colors.Count)];
    }

    /// <summary>The map number's place in the cycle; a floor with fewer tints than the cycle repeats its own.</summary>
    public static int TintIndex(int map, int count)
    {
        var index = map % TintCycle;
        if (index < 0) index += TintCycle;
        return index < count ? index : index % count;
    }
}
