/*
 * Answers IsActive from the instance that last ran Awake; with none registered, or a destroyed
 * one, the answer is false.
 */
using Orvanta.Engine;

namespace Orvanta;

/// <summary>The scene switch for on-screen debug readouts.</summary>
public class DebugManager : Component
{
    private static DebugManager? s_instance;

    public bool m_IsActive;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        // An older instance must not clear a newer one's registration.
        if (s_instance == this) s_instance = null;
    }

    public static bool IsActive() => s_instance is { m_IsActive: true, IsDestroyed: false };
}
