namespace Orvanta.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the destination, or at the walkable point nearest to it.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
    /// <summary>No path: there is no walkable floor near the start.</summary>
    Invalid,
}
