using System.Numerics;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>A one-way jump from Start (on a higher level) down to End.</summary>
public readonly record struct JumpLink(Vector3 Start, Vector3 End, GridCell StartCell, GridCell EndCell);
