using System.ComponentModel;
using Orvanta.Engine;
using Orvanta.Engine.Services;

namespace Orvanta;

/// <summary>The scene switch for on-screen debug readouts.</summary>
public class DebugManager : Engine.Component
{
    private static DebugManager? s_instance;
    private static readonly Readouts s_readouts = new();

    public bool m_IsActive;

    /// <summary>What the overlay was last set to, so a switch flipped at any time reaches the screen.</summary>
    private bool _applied;

    protected override void Awake()
    {
        s_instance = this;
        World.GetSystem<DebugOptions>().Register(s_readouts);
    }

    protected override void Update()
    {
        if (m_IsActive == _applied) return;
        _applied = m_IsActive;
        World.GetSystem<DebugLabels>().OverlayEnabled = m_IsActive;
    }

    protected override void OnDestroy()
    {
        if (s_instance != this) return;
        s_instance = null;
        if (_applied && World.TryGetSystem<DebugLabels>(out var labels)) labels.OverlayEnabled = false;
    }

    public static bool IsActive() => s_instance is { m_IsActive: true, IsDestroyed: false };

    /// <summary>The switch in the debug options panel.</summary>
    [Category("Readouts")]
    private sealed class Readouts
    {
        [DisplayName("Spawn Countdown")]
        public void ToggleSpawnCountdown()
        {
            if (s_instance is { IsDestroyed: false } manager) manager.m_IsActive = !manager.m_IsActive;
        }
    }
}
