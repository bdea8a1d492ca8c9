using System.Numerics;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>A placement on the floor: world position (y = floor height), yaw in degrees (0 faces +z), and its cell.</summary>
public readonly record struct MapPose(Vector3 Position, float Yaw, GridCell Cell);
