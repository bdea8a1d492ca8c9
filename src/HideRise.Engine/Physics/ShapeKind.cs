namespace HideRise.Engine.Physics;

internal enum ShapeKind
{
    Box,

    /// <summary>A sphere is a capsule whose segment has no length.</summary>
    Capsule,
}
