using System.Numerics;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Rendering;

/// <summary>One live puff as the renderer sees it: a billboard at a place, of a size and colour.</summary>
public readonly record struct Particle(Vector3 Position, float Size, Color Color);
