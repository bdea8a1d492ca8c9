using System.Numerics;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>
/// A doorway in a wall. Position is the centre of the opening on the floor; the panel spans Width metres along x
/// when AlongX (walls west and east of it, people pass along z), else along z. Yaw 0 = panel along x.
/// A locked door never opens and blocks the way.
/// </summary>
public readonly record struct MapDoor(CellRect Cells, Vector3 Position, bool AlongX, float Width, float Yaw, bool Locked);
