using System.Numerics;
using Orvanta.Engine;

namespace Quillfen.Utils;

public static class Utils
{
    /// <summary>Each component uniform between the matching components of a and b, whichever is larger.</summary>
    public static Vector3 GetRandomVector3(Vector3 a, Vector3 b) =>
        new(Rand.Range(a.X, b.X), Rand.Range(a.Y, b.Y), Rand.Range(a.Z, b.Z));
}
