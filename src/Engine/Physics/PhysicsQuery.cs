/*
 * Forwards each ray query to the physics system of World.Current, looked up anew on every call, so
 * no reference to an earlier world is held and a current world is needed.
 */
namespace Orvanta.Engine.Physics;

/// <summary>Game-code view of the running world's <see cref="PhysicsSystem"/>.</summary>
public static class PhysicsQuery
{
    private static PhysicsSystem System => World.Current.GetSystem<PhysicsSystem>();

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = true) =>
        System.Raycast(ray, out hit, maxDistance, hitTriggers);

    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, bool hitTriggers = true) =>
        System.RaycastAll(ray, results, maxDistance, hitTriggers);
}
