using System.Numerics;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>
/// A solid piece of furniture. Position is the centre of its base; Size is in world axes (x, height, z), inset
/// a little from its cells; Yaw is 0 when its long side runs along x and 90 when it runs along z.
/// </summary>
public readonly record struct MapProp(PropKind Kind, CellRect Cells, Vector3 Position, Vector3 Size, float Yaw);
