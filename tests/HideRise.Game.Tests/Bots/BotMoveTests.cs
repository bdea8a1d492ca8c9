/*
 * Exercises BotMoveController in a bare world that holds only a navigation mesh and one bot. Bot()
 * wires the agent, the obstacle and the mover together; a test then orders moves, steps the world
 * at 60 frames a second and reads positions, paths or switches. The mover's TargetMove and the
 * agent's path are separate state: an order can be recorded while the bot stands still, and a path
 * can be lost while the destination stays the same.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Navigation;
using HideRise.Game.Gameplay.Mover;

namespace HideRise.Game.Tests.Bots;

/// <summary>The bot mover on small inline floors, without a game around it.</summary>
public sealed class BotMoveTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void JumpLinkIsCrossedAlongAParabolaInOneSecond()
    {
        // A platform 2 m up (z 0..10), a gap, the floor below (z 12..22), and a jump down across the gap.
        var grid = new NavGridInput(Vector3.Zero, 0.5f, 20, 44, Enumerable.Repeat(float.NaN, 20 * 44).ToArray());
        // Only the filled rectangles become floor. The strip from z 10 to 12 keeps its NaN
        // heights, so the jump link is the one way across.
        grid.Fill(0f, 0f, 10f, 10f, 2f);
        grid.Fill(0f, 12f, 10f, 22f, 0f);
        // The ends lie 0.6 m inside the edges, more than the 0.4 m agent radius, so that both fall
        // on walkable mesh.
        grid.Links.Add(new NavLinkInput(new Vector3(5f, 2f, 9.4f), new Vector3(5f, 0f, 12.6f)));
        var (world, mover) = Bot(NavMeshBuilder.Build(grid, new NavBuildSettings { AgentRadius = 0.4f }), new Vector3(5f, 2f, 3f));

        mover.Move(new Vector3(5f, 0f, 20f));
        var frames = 0;
        // The frame limit of ten seconds turns a bot that never arrives into a failed assertion
        // instead of an endless loop.
        while (!mover.IsJumping && frames++ < 600)
        {
            world.Step(Frame);
        }

        Assert.True(mover.IsJumping, "the bot never reached the jump link");
        var start = mover.Transform.Position;
        var link = mover.navAgent!.CurrentOffMeshLinkData;
        var end = link.EndPosition;
        var peak = 0f;
        var jumpFrames = 0;
        while (mover.IsJumping && jumpFrames++ < 120)
        {
            var p = mover.Transform.Position;
            var t = Math.Clamp((p.Z - start.Z) / (end.Z - start.Z), 0f, 1f);
            // Height is measured above the straight line from take-off to landing. Halfway, that
            // line is at 1 m, so a rise of 5 m puts the bot at about 6 m.
            peak = MathF.Max(peak, p.Y - float.Lerp(start.Y, end.Y, t));
            world.Step(Frame);
        }

        // One second is 60 frames; the margin allows for the frames in which the jump begins and
        // ends.
        Assert.InRange(jumpFrames, 59, 62);
        // Positions are read once a frame and can miss the very top, so slightly less than 5 m is
        // accepted.
        Assert.InRange(peak, 4.9f, 5.01f);
        world.Run(3f, Frame);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 20f), mover.Transform.Position) < 0.1f, "landed at " + mover.Transform.Position);
    }

    [Fact]
    public void StartingAndStoppingAreEachReportedOnce()
    {
        var (world, mover) = Bot(BotGame.Room(new Vector2(0f, 0f), new Vector2(20f, 20f)), new Vector3(5f, 0f, 5f));
        var reports = new List<bool>();
        mover.ChangeState = reports.Add;

        mover.Move(new Vector3(15f, 0f, 15f));
        // The way is about 14 m at 8 m/s, so the bot arrives within 4 s and the stop is reported
        // as well.
        world.Run(4f, Frame);

        Assert.Equal([true, false], reports);
        Assert.True(Vector3.Distance(new Vector3(15f, 0f, 15f), mover.Transform.Position) < 0.05f);
    }

    [Fact]
    public void StoppedMoverIgnoresRequestsUntilTurnedOnAgain()
    {
        var (world, mover) = Bot(BotGame.Room(new Vector2(0f, 0f), new Vector2(20f, 20f)), new Vector3(5f, 0f, 5f));
        mover.TurnOnOffMover(false);
        mover.MoveToRandomPosition();
        // The target is still at its initial zero, which shows that a stopped mover does not even
        // pick a random point.
        Assert.Equal(Vector3.Zero, mover.TargetMove);

        // Move does record the target while the bot stays put; the later order reads it back from
        // TargetMove.
        mover.Move(new Vector3(15f, 0f, 5f));
        world.Run(1f, Frame);
        Assert.Equal(new Vector3(5f, 0f, 5f), mover.Transform.Position);

        mover.TurnOnOffMover(true);
        mover.Move(mover.TargetMove);
        world.Run(3f, Frame);
        Assert.True(mover.Transform.Position.X > 14.9f);
    }

    [Fact]
    public void KeepMovingToPlansAPathOnlyForANewDestinationOrALostPath()
    {
        var (world, mover) = Bot(BotGame.Room(new Vector2(0f, 0f), new Vector2(20f, 20f)), new Vector3(5f, 0f, 5f));
        var target = new Vector3(15f, 0f, 5f);
        mover.KeepMovingTo(target);
        // A path's first corner is the place it was planned from, so it tells an old path from a
        // new one.
        var start = mover.navAgent!.PathCorners[0];
        // The bot has to leave its starting point first, or a fresh plan would begin at the same
        // corner and go unnoticed.
        world.Run(0.2f, Frame);

        // The same destination: the path planned from where the bot started is kept (a new one would start here).
        mover.KeepMovingTo(target);
        Assert.Equal(start, mover.navAgent.PathCorners[0]);

        // A destination only 1 m away from the old one already counts as new.
        var elsewhere = new Vector3(15f, 0f, 6f);
        mover.KeepMovingTo(elsewhere);
        Assert.Equal(elsewhere, mover.navAgent.PathCorners[^1]);
        Assert.NotEqual(start, mover.navAgent.PathCorners[0]);

        // Put somewhere, the bot has lost its path: the same destination is planned again.
        mover.Teleport(new Vector3(5f, 0f, 15f));
        Assert.False(mover.navAgent.HasPath);
        mover.KeepMovingTo(elsewhere);
        Assert.True(mover.navAgent.HasPath);
        Assert.Equal(new Vector3(5f, 0f, 15f), mover.navAgent.PathCorners[0]);
    }

    /// <summary>
    /// At most one of the two is on, and after TurnOffAll neither is.
    /// </summary>
    [Theory]
    [InlineData("on", true, false)]
    [InlineData("off", false, true)]
    [InlineData("all off", false, false)]
    public void AgentAndObstacleAreNeverOnTogether(string action, bool agentOn, bool obstacleOn)
    {
        var (_, mover) = Bot(BotGame.Room(new Vector2(0f, 0f), new Vector2(20f, 20f)), new Vector3(5f, 0f, 5f));
        switch (action)
        {
            case "on":
                // Switched off first, so that the case tests a real change back to the agent and
                // not just the state after Setup().
                mover.TurnOnOffMover(false);
                mover.TurnOnOffMover(true);
                break;
            case "off":
                mover.TurnOnOffMover(false);
                break;
            default:
                mover.TurnOffAll();
                break;
        }

        Assert.Equal(agentOn, mover.navAgent!.Enabled);
        Assert.Equal(obstacleOn, mover.navMeshObstacle!.Enabled);
    }

    [Fact]
    public void WanderingPicksReachablePointsWithinTheRadiusAndNothingOffTheMesh()
    {
        var (_, mover) = Bot(BotGame.Room(new Vector2(0f, 0f), new Vector2(20f, 20f)), new Vector3(10f, 0f, 10f));
        mover.walkRadius = 4f;
        // The world is not stepped, so the bot stays at (10, 10) and all picks are measured from
        // the same centre; repeating guards against one lucky random pick.
        for (var i = 0; i < 50; i++)
        {
            mover.MoveToRandomPosition();
            var t = mover.TargetMove;
            Assert.InRange(Vector2.Distance(new Vector2(t.X, t.Z), new Vector2(10f, 10f)), 0f, 4f);
            Assert.Equal(0f, t.Y, 3);
        }

        // Far from any mesh the sample fails: the bot stays where it was sent last.
        var last = mover.TargetMove;
        mover.Transform.Position = new Vector3(100f, 0f, 100f);
        mover.MoveToRandomPosition();
        Assert.Equal(last, mover.TargetMove);
        // With no mesh near, the requested point comes back unchanged, so a caller cannot take the
        // result as proof that it is reachable.
        Assert.Equal(new Vector3(100f, 0f, 100f), mover.GetReachablePosition(new Vector3(100f, 0f, 100f)));
    }

    private static (World World, BotMoveController Mover) Bot(NavMesh mesh, Vector3 position)
    {
        // A fixed seed keeps the random wandering picks the same from run to run.
        var world = new World(new WorldOptions { Seed = 3 });
        world.Navigation.AddMesh(0, mesh);
        // Created inactive so that the mover has its agent and obstacle assigned before the object
        // is switched on; Setup() comes last, when all parts are in place.
        var go = new GameObject(world, "Bot", active: false);
        go.Transform.Position = position;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 8f;
        agent.Acceleration = 40f;
        agent.Radius = 0.4f;
        var obstacle = go.AddComponent<NavMeshObstacle>();
        var mover = go.AddComponent<BotMoveController>();
        mover.navAgent = agent;
        mover.navMeshObstacle = obstacle;
        go.SetActive(true);
        mover.Setup();
        return (world, mover);
    }
}
