using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Desktop.Scene3D;
using Orvanta.Engine.Rendering;

namespace Orvanta.Desktop.Tests;

/// <summary>What the window leaves out of a frame must be what the camera cannot see, and nothing more.</summary>
public sealed class FrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 0.1f, false)]    // behind
    [InlineData(0f, 0f, -10f, 10.1f, true)]    // behind, but reaching past the near plane
    [InlineData(0f, 0f, -10f, 10.0f, false)]   // behind, stopping just short of it
    [InlineData(30f, 0f, 10f, 0.5f, false)]    // far to the right
    [InlineData(-30f, 0f, 10f, 0.5f, false)]   // far to the left
    [InlineData(0f, 30f, 10f, 0.5f, false)]    // far above
    [InlineData(0f, -30f, 10f, 0.5f, false)]   // far below
    [InlineData(30f, 0f, 10f, 25f, true)]      // off to the side but big enough to reach into view
    [InlineData(0f, 0f, 150f, 1f, false)]      // beyond the far plane
    [InlineData(0f, 0f, 0.1f, 0.05f, true)]    // right in front of the lens
    public void SpheresAreKeptExactlyWhenTheyMayShow(float x, float y, float z, float radius, bool kept)
    {
        var (view, projection) = CameraMatrices();
        var frustum = new Frustum(view * projection);

        Assert.Equal(kept, frustum.MayShow(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void ABoundingSphereFollowsPlacementAndTheLargestScale()
    {
        var mesh = Mesh.Primitive(PrimitiveType.Cube);
        var placement = Matrix4x4.CreateScale(1, 4, 2) * Matrix4x4.CreateTranslation(5, 0, 0);

        var (center, radius) = Frustum.BoundingSphere(mesh, placement);

        Assert.Equal(new Vector3(5, 0, 0), center);
        // A unit cube's half diagonal, stretched by the largest scale: the sphere holds every corner.
        Assert.Equal(MathF.Sqrt(3) / 2 * 4, radius, 4);
    }

    private static (Matrix4x4 View, Matrix4x4 Projection) CameraMatrices()
    {
        using var host = TestHost.Empty(new TestOptions { RethrowExceptions = false });
        using var scope = host.World.EnterMainThread();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.Near = 0.05f;
        camera.Far = 100;
        return (camera.ViewMatrix, camera.OpenGlProjectionMatrix(1f));
    }
}
