using System.Numerics;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>A locker: stands in its cell with its door towards Yaw; a toon coming out is put at OutPosition.</summary>
public readonly record struct MapHidePlace(GridCell Cell, Vector3 Position, float Yaw, Vector3 OutPosition);
