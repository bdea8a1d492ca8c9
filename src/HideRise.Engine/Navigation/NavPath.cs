using System.Numerics;

namespace HideRise.Engine.Navigation;

/// <summary>
/// A path result owned by the caller and reused between queries: corners from start to end, its status
/// and length. Buffers grow only when a path has more corners than any before it.
/// </summary>
public sealed class NavPath
{
    private Vector3[] corners = new Vector3[32];
    private int[] links = new int[32];

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public int CornerCount { get; private set; }

    /// <summary>The corners, start first; a view valid until the next query into this path.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    /// <summary>Sum of the straight distances between consecutive corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < CornerCount; i++)
            {
                sum += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return sum;
        }
    }

    public Vector3 GetCorner(int index) =>
        (uint)index < (uint)CornerCount ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Link id when corner <paramref name="index"/> is a jump link's start (the next corner is its end), else -1.</summary>
    public int GetLinkAt(int index) => (uint)index < (uint)CornerCount ? links[index] : -1;

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void CopyFrom(NavPath other)
    {
        Clear();
        for (var i = 0; i < other.CornerCount; i++)
        {
            Add(other.corners[i]);
            links[i] = other.links[i];
        }

        Status = other.Status;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount > 0)
        {
            var last = corners[CornerCount - 1];
            if (Vector3.DistanceSquared(last, corner) < 1e-8f)
            {
                return;
            }
        }

        if (CornerCount == corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
            Array.Resize(ref links, links.Length * 2);
        }

        corners[CornerCount] = corner;
        links[CornerCount] = -1;
        CornerCount++;
    }

    internal void MarkLastAsLink(int linkId)
    {
        if (CornerCount > 0)
        {
            links[CornerCount - 1] = linkId;
        }
    }
}
