using System.Numerics;

namespace HideRise.Game.UI.Labels;

/// <summary>
/// Decides which world labels show: none cut by the screen's sides, none over the band the screen keeps
/// for its own title or status along the top, and of two that overlap the nearer (the player's first).
/// </summary>
public static class LabelPlacement
{
    /// <param name="boxes">The labels; their Visible flags are set. Reordered nearest first.</param>
    /// <param name="screen">Screen size, pixels.</param>
    /// <param name="reservedTop">Pixels along the top edge no label may enter.</param>
    public static void Resolve(Span<LabelBox> boxes, Vector2 screen, float reservedTop)
    {
        // Insertion sort: a handful of labels, and no allocation.
        for (var i = 1; i < boxes.Length; i++)
        {
            var item = boxes[i];
            var j = i - 1;
            while (j >= 0 && Before(item, boxes[j]))
            {
                boxes[j + 1] = boxes[j];
                j--;
            }

            boxes[j + 1] = item;
        }

        for (var i = 0; i < boxes.Length; i++)
        {
            ref var b = ref boxes[i];
            var half = b.Size * 0.5f;
            b.Visible = b.Depth > 0f
                && b.Centre.X - half.X >= 0f && b.Centre.X + half.X <= screen.X
                && b.Centre.Y - half.Y >= 0f && b.Centre.Y + half.Y <= screen.Y - reservedTop;
            for (var k = 0; k < i && b.Visible; k++)
            {
                if (boxes[k].Visible && Overlap(b, boxes[k]))
                {
                    b.Visible = false;
                }
            }
        }
    }

    private static bool Before(in LabelBox a, in LabelBox b) => a.First != b.First ? a.First : a.Depth < b.Depth;

    private static bool Overlap(in LabelBox a, in LabelBox b)
    {
        var d = Vector2.Abs(a.Centre - b.Centre);
        var reach = (a.Size + b.Size) * 0.5f;
        return d.X < reach.X && d.Y < reach.Y;
    }
}
