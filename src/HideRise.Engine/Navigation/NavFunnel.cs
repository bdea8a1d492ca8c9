using System.Numerics;

namespace HideRise.Engine.Navigation;

/// <summary>String pulling through a corridor of portals (the simple stupid funnel), split at jump links.</summary>
internal static class NavFunnel
{
    /// <summary>
    /// Writes the corners from <paramref name="start"/> through <paramref name="corridor"/> to <paramref name="end"/>.
    /// A link in the corridor adds its start (marked with the link id) and its end as corners.
    /// </summary>
    internal static void Build(NavMesh mesh, Vector3 start, Vector3 end, ReadOnlySpan<int> corridor, ref Vector3[] left, ref Vector3[] right, NavPath path)
    {
        if (left.Length < corridor.Length + 2)
        {
            left = new Vector3[(corridor.Length + 2) * 2];
            right = new Vector3[left.Length];
        }

        path.Add(start);
        var sectionStart = start;
        var count = 0;
        foreach (var n in corridor)
        {
            var link = mesh.NodeLink[n];
            if (link < 0)
            {
                count++;
                left[count] = mesh.NodeLeft[n];
                right[count] = mesh.NodeRight[n];
                continue;
            }

            var linkStart = mesh.NodeApproach[n];
            Pull(sectionStart, linkStart, left, right, count, path);
            path.MarkLastAsLink(link);
            path.Add(mesh.NodePos[n]);
            sectionStart = mesh.NodePos[n];
            count = 0;
        }

        Pull(sectionStart, end, left, right, count, path);
    }

    /// <summary>Portals occupy slots 1..count; slot 0 and count + 1 are filled with the section's ends.</summary>
    private static void Pull(Vector3 start, Vector3 end, Vector3[] left, Vector3[] right, int count, NavPath path)
    {
        left[0] = right[0] = start;
        left[count + 1] = right[count + 1] = end;
        var apex = start;
        var leftPoint = start;
        var rightPoint = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i <= count + 1; i++)
        {
            var l = left[i];
            var r = right[i];

            if (Side(apex, rightPoint, r) >= 0f)
            {
                if (Same(apex, rightPoint) || Side(apex, leftPoint, r) < 0f)
                {
                    rightPoint = r;
                    rightIndex = i;
                }
                else
                {
                    apex = leftPoint;
                    apexIndex = leftIndex;
                    path.Add(apex);
                    rightPoint = leftPoint = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Side(apex, leftPoint, l) <= 0f)
            {
                if (Same(apex, leftPoint) || Side(apex, rightPoint, l) > 0f)
                {
                    leftPoint = l;
                    leftIndex = i;
                }
                else
                {
                    apex = rightPoint;
                    apexIndex = rightIndex;
                    path.Add(apex);
                    rightPoint = leftPoint = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        path.Add(end);
    }

    /// <summary>Positive when <paramref name="c"/> lies left of a→b seen from above (x right, z forward).</summary>
    private static float Side(Vector3 a, Vector3 b, Vector3 c) =>
        ((b.X - a.X) * (c.Z - a.Z)) - ((b.Z - a.Z) * (c.X - a.X));

    private static bool Same(Vector3 a, Vector3 b) =>
        ((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z)) < 1e-10f;
}
