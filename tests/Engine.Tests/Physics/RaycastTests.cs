/*
 * Checks the static PhysicsQuery raycasts against boxes, spheres and capsules whose hit distances
 * can be worked out by hand. Make builds a collider inside the setup callback of
 * Fixtures.WorldWith, and the test then casts rays while that world is alive. Beyond exact hits
 * and near misses, the cases fix the rules for nearest-first order, disabled colliders, triggers,
 * rays starting inside a shape, distance limits and unusable rays.
 */
using System.Numerics;
using Orvanta.Engine.Physics;

namespace Orvanta.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The three capsule values must stay together in X, Y, Z order, because Make turns them into a
    /// direction by subtraction.
    /// </summary>
    public enum Shape { Box, Sphere, CapsuleX, CapsuleY, CapsuleZ }

    private static Collider Make(Shape shape, Vector3 at, Vector3 euler = default, float scale = 1f)
    {
        var go = new GameObject(shape.ToString());
        go.Transform.Position = at;
        go.Transform.EulerAngles = euler;
        go.Transform.LocalScale = new Vector3(scale);
        // The subtraction gives 0, 1 or 2 for the X, Y or Z axis; CapsuleZ is 4 - 2 = 2. A new
        // shape without its own arm would end up here as a capsule with a wrong direction.
        return shape switch
        {
            Shape.Box => go.AddComponent<BoxCollider>(),
            Shape.Sphere => go.AddComponent<SphereCollider>(),
            _ => Capsule(go, (int)shape - (int)Shape.CapsuleX),
        };
    }

    /// <summary>
    /// The height includes the caps: 3 m with a 0.5 m radius reaches 1.5 m from the centre, with
    /// the cap centres 1 m out. The expected values in Hits rest on these sizes.
    /// </summary>
    private static CapsuleCollider Capsule(GameObject go, int direction)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = direction;
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        return capsule;
    }

    /// <summary>
    /// The collider stands at (0, 0, 5). A ray at x = 0.6 meets the sphere of radius 1 at a depth
    /// of sqrt(1 - 0.36) = 0.8 before its centre, so at 4.2. A ray at y = 1.2 passes 0.2 above the
    /// upright capsule's cap centre, giving 5 - sqrt(0.25 - 0.04) and, after division by the 0.5
    /// radius, a normal with Y = 0.4.
    /// </summary>
    public static TheoryData<Shape, Vector3, float, Vector3, Vector3, float, Vector3> Hits => new()
    {
        // shape, its euler angles, its scale, ray origin, ray direction, distance, normal
        { Shape.Box, Vector3.Zero, 1f, new(0.3f, 0.2f, 0), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { Shape.Box, Vector3.Zero, 2f, new(0.8f, 0, 0), Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { Shape.Box, new(0, 90, 0), 1f, new(0, 0, 9), -Vector3.UnitZ, 3.5f, Vector3.UnitZ },
        { Shape.Box, Vector3.Zero, 1f, new(3, 0, 5), -Vector3.UnitX, 2.5f, Vector3.UnitX },
        { Shape.Sphere, Vector3.Zero, 1f, new(0, 0, 0), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { Shape.Sphere, Vector3.Zero, 2f, new(0.6f, 0, 0), Vector3.UnitZ, 4.2f, new(0.6f, 0, -0.8f) },
        { Shape.CapsuleY, Vector3.Zero, 1f, new(0, 0.5f, 0), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { Shape.CapsuleY, Vector3.Zero, 1f, new(0, 1.2f, 0), Vector3.UnitZ, 5f - MathF.Sqrt(0.21f), new(0, 0.4f, -MathF.Sqrt(0.84f)) },
        { Shape.CapsuleY, Vector3.Zero, 1f, new(0, 9, 5), -Vector3.UnitY, 7.5f, Vector3.UnitY },
        { Shape.CapsuleX, Vector3.Zero, 1f, new(1.3f, 5, 5), -Vector3.UnitY, 5f - MathF.Sqrt(0.16f), new(0.6f, 0.8f, 0) },
        { Shape.CapsuleZ, Vector3.Zero, 1f, new(0, 0, 0), Vector3.UnitZ, 3.5f, -Vector3.UnitZ },
        { Shape.CapsuleY, new(90, 0, 0), 1f, new(0, 0, 0), Vector3.UnitZ, 3.5f, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void RaysHitEachShapeAtTheExactDistanceAndNormal(Shape shape, Vector3 euler, float scale, Vector3 origin,
        Vector3 direction, float distance, Vector3 normal)
    {
        // Assigned in the setup callback, which has to run before the checks below; null! only
        // quiets the compiler until then.
        Collider collider = null!;
        using var world = Fixtures.WorldWith(_ => collider = Make(shape, new Vector3(0, 0, 5), euler, scale));

        Assert.True(PhysicsQuery.Raycast(new Ray(origin, direction), out var hit));

        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, 1e-4f);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * distance, hit.Point) < 1e-4f);
        Assert.Same(collider.GameObject, hit.GameObject);
    }

    /// <summary>
    /// The sphere row passes sqrt(0.36² + 0.36²) = 0.509 from the centre, just over the 0.5 radius,
    /// though each offset alone is under it. The last row is 0.45 sideways and 0.45 above the cap
    /// centre, so 0.636 away. A test against bounding boxes alone would report both as hits.
    /// </summary>
    [Theory]
    [InlineData(Shape.Box, 0.6f, 0f)]        // past the side of a unit box
    [InlineData(Shape.Sphere, 0.36f, 0.36f)] // past the rim of the sphere, inside its bounding box
    [InlineData(Shape.CapsuleY, 0f, 1.6f)]   // over the top cap
    [InlineData(Shape.CapsuleY, 0.45f, 1.45f)] // by the cap's shoulder, inside the capsule's bounding box
    public void RaysThatPassByMiss(Shape shape, float x, float y)
    {
        using var world = Fixtures.WorldWith(_ => Make(shape, new Vector3(0, 0, 5)));

        Assert.False(PhysicsQuery.Raycast(new Ray(new Vector3(x, y, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void TheNearestEnabledColliderIsHitAndDisabledOnesAreIgnored()
    {
        Collider near = null!, middle = null!, far = null!;
        // Created out of distance order, so returning the first collider made would fail the test.
        using var world = Fixtures.WorldWith(_ =>
        {
            far = Make(Shape.Box, new Vector3(0, 0, 9));
            near = Make(Shape.Sphere, new Vector3(0, 0, 3));
            middle = Make(Shape.CapsuleY, new Vector3(0, 0, 6));
        });
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // Casts the ray anew on each call. No step is run between the changes below, so a query
        // has to see them at once.
        Collider? Hit() => PhysicsQuery.Raycast(ray, out var hit) ? hit.Collider : null;

        Assert.Same(near, Hit());
        near.Enabled = false;
        Assert.Same(middle, Hit());
        // Covers a second way to drop out of queries: the collider stays enabled, but its object
        // is inactive.
        middle.GameObject.SetActive(false);
        Assert.Same(far, Hit());
        GameObject.DestroyImmediate(far.GameObject);
        Assert.Null(Hit());
        near.Enabled = true;
        Assert.Same(near, Hit());
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        using var world = Fixtures.WorldWith(_ =>
        {
            Make(Shape.Box, new Vector3(0, 0, 9)).GameObject.Name = "far";
            Make(Shape.Sphere, new Vector3(0, 0, 3)).GameObject.Name = "near";
            // Stands 4 m to the side of the ray, so it must be missing from the results.
            Make(Shape.Box, new Vector3(4, 0, 6)).GameObject.Name = "aside";
            Make(Shape.CapsuleY, new Vector3(0, 0, 6)).GameObject.Name = "middle";
        });
        // The list starts with a stale entry, so the checks fail if RaycastAll adds to old content
        // instead of replacing it.
        var hits = new List<RaycastHit> { default };

        Assert.Equal(3, PhysicsQuery.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), hits));

        Assert.Equal(["near", "middle", "far"], hits.Select(h => h.GameObject.Name));
        // The front faces are at 2.5, 5.5 and 8.5, so a limit of 6 keeps the first two. The limit
        // applies to the hit point, not to the collider's centre.
        Assert.Equal(2, PhysicsQuery.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), hits, maxDistance: 6f));
    }

    [Fact]
    public void TriggersAreHitUnlessLeftOut()
    {
        Collider trigger = null!, solid = null!;
        using var world = Fixtures.WorldWith(_ =>
        {
            trigger = Make(Shape.Box, new Vector3(0, 0, 3));
            trigger.IsTrigger = true;
            solid = Make(Shape.Box, new Vector3(0, 0, 6));
        });
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // Triggers count as hits by default, so the nearer one hides the solid box until
        // hitTriggers is false.
        Assert.True(PhysicsQuery.Raycast(ray, out var hit));
        Assert.Same(trigger, hit.Collider);
        Assert.True(PhysicsQuery.Raycast(ray, out hit, hitTriggers: false));
        Assert.Same(solid, hit.Collider);
    }

    [Fact]
    public void ARayFromInsideAColliderPassesOutOfItAndHitsWhatLiesBeyond()
    {
        Collider room = null!, wall = null!;
        using var world = Fixtures.WorldWith(_ =>
        {
            // Scale 10 turns the 0.5 m radius into 5 m, so the ray's origin and the wall both lie
            // inside the sphere.
            room = Make(Shape.Sphere, Vector3.Zero, scale: 10f);
            wall = Make(Shape.Box, new Vector3(0, 0, 3));
        });

        Assert.True(PhysicsQuery.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(wall, hit.Collider);
        // Nothing but the sphere's inner side lies this way, and leaving a shape from within is
        // not a hit.
        Assert.False(PhysicsQuery.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
    }

    [Fact]
    public void MaxDistanceCutsTheRayShort()
    {
        using var world = Fixtures.WorldWith(_ => Make(Shape.Box, new Vector3(0, 0, 5)));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.False(PhysicsQuery.Raycast(ray, out _, 4.4f));
        // The box's front face is exactly 4.5 m away, so the limit is inclusive. A NaN or negative
        // limit gives no hit.
        Assert.True(PhysicsQuery.Raycast(ray, out _, 4.5f));
        Assert.False(PhysicsQuery.Raycast(ray, out _, float.NaN));
        Assert.False(PhysicsQuery.Raycast(ray, out _, -1f));
    }

    /// <summary>
    /// The rows cover a zero direction, a NaN and an infinite component, and a bad origin with a
    /// good direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f, 0f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void AnUnusableRayHitsNothingAndIsReportedOnce(float dx, float dy, float dz, float originX)
    {
        var capture = new CaptureSink();
        // The box reaches 50 m from the world's origin, so a usable ray from z = -200 along +Z
        // would hit it. The misses below therefore come from the ray being invalid.
        using var world = Fixtures.WorldWith(_ => Make(Shape.Box, Vector3.Zero, scale: 100f));
        world.Log.AddSink(capture);
        var ray = new Ray(new Vector3(originX, 0, -200), new Vector3(dx, dy, dz));
        var hits = new List<RaycastHit>();

        Assert.False(ray.IsValid);
        Assert.False(PhysicsQuery.Raycast(ray, out _));
        Assert.Equal(0, PhysicsQuery.RaycastAll(ray, hits));

        // Two queries were made with the bad ray, yet the log must hold just one line about it.
        Assert.Equal(1, capture.Count("hits nothing"));
    }

    [Fact]
    public void RayDirectionIsNormalised()
    {
        var ray = new Ray(Vector3.One, new Vector3(0, 0, 10));

        Assert.Equal(Vector3.UnitZ, ray.Direction);
        // GetPoint measures distance along the unit direction: 3 m from z = 1 gives 4. With the
        // raw length of 10 it would give 31.
        Assert.Equal(new Vector3(1, 1, 4), ray.GetPoint(3));
    }
}
