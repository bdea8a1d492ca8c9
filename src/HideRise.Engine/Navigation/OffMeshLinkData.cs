using System.Numerics;

namespace HideRise.Engine.Navigation;

/// <summary>The jump link an agent is standing on.</summary>
/// <param name="StartPosition">The link's start on the mesh (where the agent waits).</param>
/// <param name="EndPosition">The link's end on the mesh (where the agent continues).</param>
/// <param name="LinkId">Index of the link in the grid input's link list.</param>
public readonly record struct OffMeshLinkData(Vector3 StartPosition, Vector3 EndPosition, int LinkId)
{
    public bool Valid => LinkId >= 0;
}
