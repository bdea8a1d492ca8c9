using System.Numerics;

namespace HideRise.Engine.Navigation;

/// <summary>Result of a mesh sample or ray cast.</summary>
public struct NavHit
{
    /// <summary>The point found: nearest mesh point for a sample; where the ray stopped for a ray cast.</summary>
    public Vector3 Position;

    /// <summary>Surface normal for a sample; for a ray cast that hit, the edge normal pointing back into the mesh.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the query point (sample) or from the ray's start (ray cast).</summary>
    public float Distance;

    /// <summary>True when a ray cast stopped at an edge or a sample found a point.</summary>
    public bool Hit;

    /// <summary>Area index of the polygon at <see cref="Position"/>, or -1.</summary>
    public int Area;
}
