using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay;

namespace HideRise.Game.Tests.Map;

public sealed class LineControllerTests
{
    private static (World World, LineController Line) MakeLine()
    {
        var world = new World();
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
    public void TheStartFollowsItsMoverRaisedAndTheEndStaysWhereItWasAimed()
    {
        var (world, line) = MakeLine();
        var mover = At(world, new Vector3(1, 0, 1));
        var target = At(world, new Vector3(5, 0, 5));
        line.UpdateMove(mover);
        line.UpdateTarget(target);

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

        world.Step(0.1f);
        world.Step(0.05f);
        Assert.Equal(-0.5f, material.MainTextureOffset.X, 2);

        line.GameObject.SetActive(false);
        world.Step(0.1f);
        var frozen = material.MainTextureOffset;
        Assert.Equal(-0.5f, frozen.X, 2);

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

        world.Step(0.02f);
        var before = RisingEdgeNear(ribbon, 0.5f);
        world.Step(0.03f);
        var after = RisingEdgeNear(ribbon, before);

        Assert.InRange(after - before, 0.05f, 0.15f);
    }

    private static float ChevronAlpha(float u, float v) =>
        ProceduralTexturePattern.Alpha(ProceduralTexture.Chevron, u - MathF.Floor(u), v);

    /// <summary>Mean u of the solid part of the arrow band across row v, searched within 0.12 of a guess.</summary>
    private static float BandCentre(float v, float near)
    {
        float sum = 0f, count = 0f;
        for (var u = near - 0.12f; u <= near + 0.12f; u += 0.001f)
        {
            if (ChevronAlpha(u, v) > 0.9f)
            {
                sum += u;
                count++;
            }
        }

        Assert.True(count > 0f, $"no arrow near u {near} on row {v}");
        return sum / count;
    }

    /// <summary>Metres from the line's start of the arrow edge on its centre line nearest <paramref name="near"/>.</summary>
    private static float RisingEdgeNear(LineRenderer ribbon, float near)
    {
        var best = float.NaN;
        var previous = ChevronAlpha(ribbon.TextureU(0f), 0.5f);
        for (var s = 0.005f; s < 3f; s += 0.005f)
        {
            var alpha = ChevronAlpha(ribbon.TextureU(s), 0.5f);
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
