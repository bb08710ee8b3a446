namespace Orvanta.Engine.Rendering;

/// <summary>
/// The built-in shapes, sized like the usual game engines: a 1 m cube, a sphere of 1 m diameter,
/// a cylinder and a capsule 1 m wide and 2 m tall, a 10 m × 10 m plane facing up, a 1 m quad
/// facing −Z, a cone 1 m wide and 1 m tall, a torus 1 m across lying flat, a 1 m box with
/// rounded edges. All are centred on the origin.
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
    Torus,
    RoundedBox,
}
