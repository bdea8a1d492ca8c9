using System.Numerics;

namespace HideRise.Engine.Navigation;

/// <summary>A jump link between two points of the walkable floor (a drop from a platform, a gap).</summary>
/// <param name="Start">Where an agent leaves the mesh.</param>
/// <param name="End">Where it lands.</param>
/// <param name="Bidirectional">Whether the link can also be taken from end to start.</param>
/// <param name="Area">Area index (0..31) the link belongs to, for area masks.</param>
public readonly record struct NavLinkInput(Vector3 Start, Vector3 End, bool Bidirectional = false, int Area = 0);
