/*
 * Speed is in degrees per second; multiplying the step on the left turns the object about its
 * parent's vertical axis.
 */
using Orvanta.Engine;
using System.Numerics;

namespace Orvanta.Desktop.Tests.Demo;

/// <summary>Turns its object round the vertical axis.</summary>
public sealed class Spinner : Component
{
    public float Speed { get; set; } = 90;

    protected override void Update() =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * MathUtil.Deg2Rad * Time.DeltaTime) * Transform.LocalRotation;
}
