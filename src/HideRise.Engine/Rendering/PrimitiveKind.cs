namespace HideRise.Engine.Rendering;

/// <summary>
/// Built-in shapes, all centred on the origin: a 1 m cube; a sphere of diameter 1; a cylinder and a capsule
/// 2 m tall with radius 0.5 along y; a cone 1 m tall (base at y = -0.5, tip at +0.5) of base radius 0.5;
/// a 1 × 1 m plane in x-z facing +y.
/// </summary>
public enum PrimitiveKind
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
}
