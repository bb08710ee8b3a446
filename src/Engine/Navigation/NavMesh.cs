/*
 * Passes static floor queries on to the navigation system of the current world and keeps no state
 * itself.
 */
using System.Numerics;

namespace Orvanta.Engine.Navigation;

/// <summary>Game-code view of the running world's <see cref="NavigationSystem"/>.</summary>
public static class NavMesh
{
    /// <summary>
    /// Looked up on every access instead of cached, so calls follow a change of World.Current.
    /// </summary>
    private static NavigationSystem System => World.Current.GetSystem<NavigationSystem>();

    public static bool SamplePosition(Vector3 point, out Vector3 nearest, float maxDistance = float.PositiveInfinity) =>
        System.SamplePosition(point, out nearest, maxDistance);

    public static bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => System.FindPath(from, to, corners);

    public static bool IsWalkable(Vector3 point) => System.IsWalkable(point);
}
