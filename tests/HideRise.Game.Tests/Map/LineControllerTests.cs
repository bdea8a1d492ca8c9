/*
 * Checks the guide line drawn from a mover to a target: its path over a navigation mesh, its two
 * end points, and the scrolling arrow texture. MakeLine gives each test a fresh world and an
 * active line, and At makes the transforms the line is aimed with. UpdateMove and UpdateTarget set
 * the ends, and world.Step then lets the line refresh itself. The arrow tests sample the chevron
 * pattern through ChevronAlpha, and BandCentre and RisingEdgeNear turn those samples into
 * positions that can be compared.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Navigation;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Tests.Map;

public sealed class LineControllerTests
{
    private static (World World, LineController Line) MakeLine()
    {
        var world = new World();
        // The object stays inactive until its ribbon is assigned, so activation already finds
        // line.line set.
        var go = new GameObject(world, "Line", active: false);
        var ribbon = go.AddComponent<LineRenderer>();
        var line = go.AddComponent<LineController>();
        line.line = ribbon;
        go.SetActive(true);
        return (world, line);
    }

    private static Transform At(World world, Vector3 p)
    {
        var go = new GameObject(world, "Point");
        go.Transform.Position = p;
        return go.Transform;
    }

    [Fact]
    public void OnAFloorWithAMeshTheLineBendsRoundTheCornerInsteadOfCuttingThroughTheWall()
    {
        var (world, line) = MakeLine();
        // An L: a 10 x 4 m arm along x and a 4 x 10 m arm along z; the inner corner at (4, 4) is a wall.
        var grid = new NavGridInput(Vector3.Zero, 0.25f, 40, 40, Enumerable.Repeat(float.NaN, 1600).ToArray());
        // The grid spans 40 x 0.25 m = 10 m each way. Cells outside both fills keep NaN and so
        // have no floor, which leaves the square beyond (4, 4) empty.
        grid.Fill(0, 0, 10, 4, 0);
        grid.Fill(0, 0, 4, 10, 0);
        world.Navigation.AddMesh(GameplayConstant.MapAgentId, NavMeshBuilder.Build(grid, new NavBuildSettings { AgentRadius = 0.4f, MaxClimb = 0.3f }));
        var mover = At(world, new Vector3(9, 0, 2));
        line.UpdateMove(mover);
        line.UpdateTarget(At(world, new Vector3(2, 0, 9)));
        world.Step(0.02f);

        var ribbon = line.line!;
        Assert.True(ribbon.PositionCount >= 3, "the line bends at the corner");
        // GetPoint numbers the two ends of the line, not the ribbon's positions: point 1 is the
        // target even though the ribbon has three or more positions. The start is the mover raised
        // by 1 m.
        Assert.Equal(new Vector3(9, 1, 2), line.GetPoint(0));
        Assert.Equal(new Vector3(2, 0, 9), line.GetPoint(1));
        for (var i = 1; i < ribbon.PositionCount; i++)
        {
            // No leg crosses the missing square beyond the corner (x > 4 and z > 4 is outside the floor).
            var a = ribbon.GetPosition(i - 1);
            var b = ribbon.GetPosition(i);
            // Only the middle of each leg is tested. A straight line from (9, 2) to (2, 9) has its
            // middle at (5.5, 5.5) and would fail, while the half metre of slack lets a leg pass
            // close to the corner.
            var mid = (a + b) * 0.5f;
            Assert.False(mid.X > 4.5f && mid.Z > 4.5f, $"leg {i} cuts through the wall: {a} -> {b}");
        }

        // Without a mesh (or off it) the line stays straight, as before.
        world.Navigation.RemoveMesh(GameplayConstant.MapAgentId);
        // The path is not searched afresh on every step, so the loop runs a little past
        // ReplanSeconds before the ribbon is expected to fall back to its two ends.
        mover.Position = new Vector3(8, 0, 2);
        for (var t = 0f; t < LineController.ReplanSeconds + 0.05f; t += 0.02f)
        {
            world.Step(0.02f);
        }

        Assert.Equal(2, ribbon.PositionCount);
    }

    [Fact]
    public void TheStartFollowsItsMoverRaisedAndTheEndStaysWhereItWasAimed()
    {
        var (world, line) = MakeLine();
        var mover = At(world, new Vector3(1, 0, 1));
        var target = At(world, new Vector3(5, 0, 5));
        line.UpdateMove(mover);
        line.UpdateTarget(target);

        // Both transforms move after aiming. The start reads its mover again on the step, while
        // the end keeps the position taken by UpdateTarget.
        mover.Position = new Vector3(2, 0, 2);
        target.Position = new Vector3(9, 0, 9);
        world.Step(0.02f);

        Assert.Equal(new Vector3(2, 1, 2), line.GetPoint(0));
        Assert.Equal(new Vector3(5, 0, 5), line.GetPoint(1));
    }

    [Fact]
    public void WithoutAMoverTheStartStaysWhereUpdateMovePutIt()
    {
        var (world, line) = MakeLine();
        var mover = At(world, new Vector3(3, 0, 0));
        line.UpdateMove(mover);
        // The expected height is 0, not 1: UpdateMove stores the plain position, and the raise
        // belongs to following a mover during a step.
        line.move = null;
        mover.Position = new Vector3(8, 0, 0);

        world.Step(0.02f);

        Assert.Equal(new Vector3(3, 0, 0), line.GetPoint(0));
    }

    [Fact]
    public void TheArrowsScrollOneRepeatEachStepAndRestartFromZeroWhenShownAgain()
    {
        var (world, line) = MakeLine();
        var material = line.line!.Material;

        // The two steps add up to 0.15 s and half a repeat, so a full repeat takes 0.3 s. The
        // later 0.075 s gives a quarter in the same way.
        world.Step(0.1f);
        world.Step(0.05f);
        Assert.Equal(-0.5f, material.MainTextureOffset.X, 2);

        line.GameObject.SetActive(false);
        world.Step(0.1f);
        var frozen = material.MainTextureOffset;
        Assert.Equal(-0.5f, frozen.X, 2);

        // The offset returns to zero on activation itself, before any step has run.
        line.GameObject.SetActive(true);
        Assert.Equal(Vector2.Zero, material.MainTextureOffset);
        world.Step(0.075f);
        Assert.Equal(-0.25f, material.MainTextureOffset.X, 2);
    }

    [Fact]
    public void TheChevronTipsLeadTheirWingsAlongTheTexture()
    {
        // Guards a fixed bug: the arrow heads pointed back at the toon.
        var centre = BandCentre(0.5f, 0.15f);
        // Row 0.5 is the centre line and row 0.35 lies off it. The search starts from the tip's
        // centre, so it measures the wing of the same arrow as long as that lies within 0.12.
        var wing = BandCentre(0.35f, centre);

        Assert.True(centre > wing + 0.03f, $"tip at u {centre}, wing at u {wing}");
    }

    [Fact]
    public void TheChevronsPointAtTheTargetAndScrollTowardsIt()
    {
        var (world, line) = MakeLine();
        line.UpdateMove(At(world, Vector3.Zero));
        line.move = null;
        line.UpdateTarget(At(world, new Vector3(0, 0, 6)));
        var ribbon = line.line!;

        // u grows from the start to the end, so tips towards +u point at the target.
        Assert.True(ribbon.TextureU(1f) > ribbon.TextureU(0f));

        // The first step brings the ribbon up to date before measuring. The next 0.03 s is a tenth
        // of the 0.3 s repeat, and searching near the old edge keeps a neighbouring arrow from
        // being taken for the moved one.
        world.Step(0.02f);
        var before = RisingEdgeNear(ribbon, 0.5f);
        world.Step(0.03f);
        var after = RisingEdgeNear(ribbon, before);

        Assert.InRange(after - before, 0.05f, 0.15f);
    }

    /// <summary>
    /// Subtracting the floor wraps u into one tile, so 2.3 and -0.7 both sample 0.3. The value of v
    /// is passed on unwrapped.
    /// </summary>
    private static float ChevronAlpha(float u, float v) =>
        ProceduralTexturePattern.Alpha(ProceduralTexture.Chevron, u - MathF.Floor(u), v);

    /// <summary>Mean u of the solid part of the arrow band across row v, searched within 0.12 of a guess.</summary>
    private static float BandCentre(float v, float near)
    {
        float sum = 0f, count = 0f;
        for (var u = near - 0.12f; u <= near + 0.12f; u += 0.001f)
        {
            // The high threshold drops the soft rim of the arrow, which would otherwise weigh on
            // the mean.
            if (ChevronAlpha(u, v) > 0.9f)
            {
                sum += u;
                count++;
            }
        }

        // Without this check an empty search would divide zero by zero and return NaN, hiding the
        // real cause.
        Assert.True(count > 0f, $"no arrow near u {near} on row {v}");
        return sum / count;
    }

    /// <summary>Metres from the line's start of the arrow edge on its centre line nearest <paramref name="near"/>.</summary>
    private static float RisingEdgeNear(LineRenderer ribbon, float near)
    {
        // NaN stands for nothing found yet. Comparisons with NaN are false, so the loop has to ask
        // IsNaN explicitly to accept its first edge.
        var best = float.NaN;
        var previous = ChevronAlpha(ribbon.TextureU(0f), 0.5f);
        for (var s = 0.005f; s < 3f; s += 0.005f)
        {
            var alpha = ChevronAlpha(ribbon.TextureU(s), 0.5f);
            // An edge counts only where alpha climbs through 0.6 between two samples 5 mm apart,
            // so falling edges are ignored. On equal distance the earlier edge stays.
            if (previous < 0.6f && alpha >= 0.6f && (float.IsNaN(best) || MathF.Abs(s - near) < MathF.Abs(best - near)))
            {
                best = s;
            }

            previous = alpha;
        }

        Assert.False(float.IsNaN(best));
        return best;
    }
}
