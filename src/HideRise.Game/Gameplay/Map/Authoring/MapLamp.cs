using System.Numerics;
using HideRise.Engine.Mathematics;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>A ceiling lamp: Position is the light itself, just under the ceiling.</summary>
public readonly record struct MapLamp(Vector3 Position, Color Colour);
