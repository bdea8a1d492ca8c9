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
}
