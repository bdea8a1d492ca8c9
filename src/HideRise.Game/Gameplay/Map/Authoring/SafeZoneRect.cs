using System.Numerics;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>A rectangular safe zone on the floor; Center is on the floor, Size spans x and z (y is 0).</summary>
public readonly record struct SafeZoneRect(CellRect Cells, Vector3 Center, Vector3 Size);
