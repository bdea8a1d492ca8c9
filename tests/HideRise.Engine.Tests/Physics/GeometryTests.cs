/*
 * Checks the shape arithmetic beneath the physics queries in two ways. Named pairs of boxes and
 * capsules go through the overlap test with a hand-computed answer, in both argument orders.
 * Random segments and boxes go through the closest-distance routine, and its result is compared
 * with a brute-force minimum taken from a simple point-to-box distance.
 */
using System.Numerics;
using HideRise.Engine.Physics;

namespace HideRise.Engine.Tests.Physics;

public class GeometryTests
{
    /// <summary>
    /// Takes yaw in degrees and the full size, which is halved because the shape stores
    /// half-extents.
    /// </summary>
    private static WorldShape Box(float x, float z, float yaw, Vector3 size) =>
        WorldShape.Box(new Vector3(x, 0f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f), size * 0.5f);

    private static WorldShape Capsule(Vector3 a, Vector3 b, float r) => WorldShape.Capsule(a, b, r);

    public static TheoryData<string, bool> OverlapCases() => new()
    {
        // Two unit boxes 1.3 apart touch only when one is turned 45° (its corner reaches 0.707).
        { "box-box apart", false },
        { "box-box turned", true },
        // Parallel turned plates whose bounds overlap but whose faces are 0.42 apart.
        { "box-box diagonal gap", false },
        { "capsule-box side", true },
        { "capsule-box above", false },
        { "capsule-capsule crossed", true },
        { "capsule-capsule parallel gap", false },
        { "sphere-capsule end", true },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlap_tests_agree_with_the_shapes(string name, bool expected)
    {
        // Margins are small on purpose. Turned box: the corner reaches 1.15 - 0.707 = 0.443,
        // inside the 0.5 face. Diagonal plates: centres lie 0.42 apart across the thin axis and
        // half-thicknesses use 0.2. Crossed capsules: 0.3 apart against radii totalling 0.4.
        var (a, b) = name switch
        {
            "box-box apart" => (Box(0f, 0f, 0f, Vector3.One), Box(1.3f, 0f, 0f, Vector3.One)),
            "box-box turned" => (Box(0f, 0f, 0f, Vector3.One), Box(1.15f, 0f, 45f, Vector3.One)),
            "box-box diagonal gap" => (Box(0f, 0f, 45f, new Vector3(3f, 1f, 0.2f)), Box(0.3f, 0.3f, 45f, new Vector3(3f, 1f, 0.2f))),
            "capsule-box side" => (Capsule(new Vector3(0.8f, -2f, 0f), new Vector3(0.8f, 2f, 0f), 0.35f), Box(0f, 0f, 0f, Vector3.One)),
            "capsule-box above" => (Capsule(new Vector3(0f, 0.9f, 0f), new Vector3(0f, 2f, 0f), 0.35f), Box(0f, 0f, 0f, Vector3.One)),
            "capsule-capsule crossed" => (Capsule(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), 0.2f), Capsule(new Vector3(0f, 0.3f, -1f), new Vector3(0f, 0.3f, 1f), 0.2f)),
            "capsule-capsule parallel gap" => (Capsule(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 0.3f), Capsule(new Vector3(0.65f, -1f, 0f), new Vector3(0.65f, 1f, 0f), 0.3f)),
            _ => (Capsule(new Vector3(0f, 1.45f, 0f), new Vector3(0f, 1.45f, 0f), 0.5f), Capsule(new Vector3(0f, -1f, 0f), new Vector3(0f, 0.5f, 0f), 0.5f)),
        };

        Assert.Equal(expected, Geometry.Overlaps(a, b));
        Assert.Equal(expected, Geometry.Overlaps(b, a));
    }

    [Fact]
    public void Segment_to_box_distance_matches_dense_sampling()
    {
        var random = new Random(7);
        float Next(float lo, float hi) => lo + ((float)random.NextDouble() * (hi - lo));
        Vector3 Point() => new(Next(-3f, 3f), Next(-3f, 3f), Next(-3f, 3f));

        for (var trial = 0; trial < 300; trial++)
        {
            var rotation = Quaternion.Normalize(new Quaternion(Next(-1f, 1f), Next(-1f, 1f), Next(-1f, 1f), Next(-1f, 1f)));
            var box = WorldShape.Box(Point() * 0.3f, rotation, new Vector3(Next(0.05f, 1.5f), Next(0.05f, 1.5f), Next(0.05f, 1.5f)));
            var p0 = Point();
            // Every tenth segment has zero length, so the routine must also cope with a plain
            // point.
            var p1 = trial % 10 == 0 ? p0 : Point();

            var exact = MathF.Sqrt(Geometry.SegmentBoxDistanceSquared(p0, p1, box, out var onSegment, out var onBox));

            var sampled = float.PositiveInfinity;
            for (var i = 0; i <= 2000; i++)
            {
                sampled = MathF.Min(sampled, PointBoxDistance(Vector3.Lerp(p0, p1, i / 2000f), box));
            }

            // Samples lie at most 10.4 / 2000 = 0.0052 apart, so the best one overshoots the true
            // minimum by under 0.003. The upper bound only allows for rounding, since no sample
            // can beat the exact minimum.
            Assert.InRange(exact, sampled - 0.01f, sampled + 1e-4f);
            Assert.Equal(exact, Vector3.Distance(onSegment, onBox), 3);
        }
    }

    /// <summary>
    /// Projects the point onto the box axes and keeps only what sticks out past each half-extent; a
    /// point inside gives 0.
    /// </summary>
    private static float PointBoxDistance(Vector3 p, in WorldShape box)
    {
        var rel = p - box.Center;
        var local = new Vector3(Vector3.Dot(rel, box.AxisX), Vector3.Dot(rel, box.AxisY), Vector3.Dot(rel, box.AxisZ));
        return Vector3.Max(Vector3.Abs(local) - box.Extents, Vector3.Zero).Length();
    }
}
