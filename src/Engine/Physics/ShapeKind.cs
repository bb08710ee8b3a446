/*
 * Selects how a WorldShape computes its bounds and which fields matter.
 */
namespace Orvanta.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
