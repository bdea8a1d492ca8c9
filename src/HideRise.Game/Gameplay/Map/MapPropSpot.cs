using System.Numerics;
using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.Gameplay.Map;

/// <summary>A piece of the map's furniture: what it is and the centre of its base, in world space.</summary>
public readonly record struct MapPropSpot(PropKind Kind, Vector3 Position);
