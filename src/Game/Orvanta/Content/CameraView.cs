using System.Numerics;

namespace Orvanta.Content;

/// <summary>Where a virtual camera looks from: position, angles in degrees and vertical field of view.</summary>
public sealed class CameraView
{
    public required Vector3 Position;
    public required Vector3 Angles;
    public float FieldOfView = 60f;
}
