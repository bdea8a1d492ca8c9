/*
 * Walks agents over small built floors and checks where they end up, how close they come to walls
 * and each other, and how they treat links, obstacles and mesh types. WorldWith registers a mesh
 * under an agent type, Spawn places an agent of that type on it, and stepping the world moves the
 * agent. Most checks are tolerances on distance, because the exact route is left to path finding
 * and steering.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Navigation;

namespace HideRise.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// Ties agents to their mesh: AddMesh and the agent must use the same id.
    /// </summary>
    private const int MapAgent = -1372625422;
    private const float Frame = 1f / 60f;

    private static World WorldWith(NavGridInput grid, int agentType = MapAgent)
    {
        var world = new World();
        // Built with the fixture's default radius of 0.5 m, so the mesh edge lies that far inside
        // the floor's edge.
        world.Navigation.AddMesh(agentType, NavFixtures.Build(grid));
        return world;
    }

    /// <summary>
    /// The object is built inactive so that position, agent type and settings are all in place
    /// before the agent is enabled. The configure callback runs after the common values and can
    /// override them.
    /// </summary>
    private static NavMeshAgent Spawn(World world, Vector3 at, Action<NavMeshAgent>? configure = null, int agentType = MapAgent)
    {
        var go = new GameObject(world, "agent", active: false);
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.AgentTypeId = agentType;
        agent.Speed = 4f;
        agent.Acceleration = 30f;
        agent.AngularSpeed = 720f;
        configure?.Invoke(agent);
        go.SetActive(true);
        return agent;
    }

    /// <summary>
    /// Measures along the floor only, so a difference in height or a base offset does not count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Agent_WalksRoundTheCorner_AndStopsWithinStoppingDistance(float stopping)
    {
        var grid = NavFixtures.LRoom();
        var world = WorldWith(grid);
        var agent = Spawn(world, new Vector3(8, 0, 2), a => a.StoppingDistance = stopping);
        var goal = new Vector3(2, 0, 8);

        Assert.True(agent.SetDestination(goal));
        var closestToWall = float.MaxValue;
        // 600 frames of 1/60 s are 10 seconds, ample for the walk at 4 m/s.
        for (var i = 0; i < 600; i++)
        {
            world.Step(Frame);
            var p = agent.Transform.Position;
            closestToWall = MathF.Min(closestToWall, NavFixtures.DistanceToWall(grid, p.X, p.Z));
        }

        var end = agent.Transform.Position;
        // For a stopping distance of 1 the agent must end 0.7 to 1.1 m from the goal; for 0 the
        // lower bound is negative and only the 0.1 m limit matters.
        Assert.InRange(Flat(end, goal), stopping - 0.3f, stopping + 0.1f);
        Assert.True(agent.Velocity.Length() < 0.05f);
        // The distance is from the agent's centre, so staying a radius away keeps its body off the
        // wall; 1 cm is allowed for rounding.
        Assert.True(closestToWall >= agent.Radius - 0.01f, $"came within {closestToWall} of a wall");
        Assert.InRange(agent.RemainingDistance, 0f, stopping + 0.1f);
        var forward = agent.Transform.Forward;
        // The last leg runs from the inner corner up the z arm, slightly towards -x, so forward is
        // close to +z but not exactly on it.
        Assert.True(forward.Z > 0.9f, "faces the way it last walked (+z)");
    }

    [Theory]
    [InlineData(50, 50)]
    [InlineData(2, 53)]
    public void TwoAgents_MeetingHeadOn_PassWithoutMuchOverlap(int priorityA, int priorityB)
    {
        var grid = NavFixtures.Grid(20, 6);
        grid.Fill(0, 0, 20, 6, 0);
        var world = WorldWith(grid);
        // Both agents walk the line z = 3 in opposite directions, so they collide unless at least
        // one steps aside. The cases cover equal and unequal priorities.
        var a = Spawn(world, new Vector3(2, 0, 3), x => x.AvoidancePriority = priorityA);
        var b = Spawn(world, new Vector3(18, 0, 3), x => x.AvoidancePriority = priorityB);
        a.SetDestination(new Vector3(18, 0, 3));
        b.SetDestination(new Vector3(2, 0, 3));

        var closest = float.MaxValue;
        for (var i = 0; i < 600; i++)
        {
            world.Step(Frame);
            closest = MathF.Min(closest, Flat(a.Transform.Position, b.Transform.Position));
        }

        // Up to a fifth of the combined radii may overlap as they squeeze past.
        Assert.True(closest >= 0.8f * (a.Radius + b.Radius), $"came within {closest}");
        // Both must still reach their goals, so dodging may not leave either one stuck or pushed
        // off its route.
        Assert.True(Flat(a.Transform.Position, new Vector3(18, 0, 3)) < 0.2f);
        Assert.True(Flat(b.Transform.Position, new Vector3(2, 0, 3)) < 0.2f);
    }

    [Theory]
    [InlineData(NavObstacleShape.Capsule)]
    [InlineData(NavObstacleShape.Box)]
    public void Agent_SteersAroundAnEnabledObstacle(NavObstacleShape shape)
    {
        var grid = NavFixtures.Grid(20, 6);
        grid.Fill(0, 0, 20, 6, 0);
        var world = WorldWith(grid);
        var block = new GameObject(world, "crate", active: false);
        block.Transform.Position = new Vector3(10, 0, 3);
        var obstacle = block.AddComponent<NavMeshObstacle>();
        obstacle.Shape = shape;
        // Both measures are set so that the obstacle is 1.2 m wide in either shape.
        obstacle.Radius = 0.6f;
        obstacle.Size = new Vector3(1.2f, 1f, 1.2f);
        block.SetActive(true);
        // Starting at z = 3.05 puts the straight line to the goal slightly off the obstacle's
        // centre, about 0.025 m at x = 10.
        var agent = Spawn(world, new Vector3(2, 0, 3.05f));
        agent.SetDestination(new Vector3(18, 0, 3));

        var closest = float.MaxValue;
        for (var i = 0; i < 600; i++)
        {
            world.Step(Frame);
            var p = agent.Transform.Position;
            closest = MathF.Min(closest, Flat(p, block.Transform.Position));
        }

        // Measured centre to centre: 0.6 m is the obstacle's half width, and the agent may overlap
        // it by a fifth of its own radius.
        Assert.True(closest >= 0.6f + (0.8f * agent.Radius), $"came within {closest} of the obstacle's centre");
        Assert.True(Flat(agent.Transform.Position, new Vector3(18, 0, 3)) < 0.2f);
    }

    [Fact]
    public void Agent_WaitsAtAJumpLink_UntilTheOwnerCompletesIt()
    {
        var world = WorldWith(NavFixtures.Platform());
        var agent = Spawn(world, new Vector3(14, 2, 1), a => a.AutoTraverseOffMeshLink = false);
        // The goal lies on the lower floor just past the jump, so the link is far shorter than
        // going back down the ramp.
        var goal = new Vector3(13, 0, 7);
        agent.SetDestination(goal);

        var frames = 0;
        // Stops at the link or after 600 steps; the assertion that follows tells the two apart.
        while (!agent.IsOnOffMeshLink && frames++ < 600)
        {
            world.Step(Frame);
        }

        Assert.True(agent.IsOnOffMeshLink);
        var data = agent.CurrentOffMeshLinkData;
        Assert.Equal(0, data.LinkId);
        // The fixture asks for a start at z = 3.6, but the platform ends at z = 4 and the 0.5 m
        // radius moves the mesh edge to 3.5, so the start is pulled back there.
        Assert.Equal(NavFixtures.PlatformLinkStart, data.StartPosition);
        Assert.Equal(NavFixtures.PlatformLinkEnd, data.EndPosition);
        Assert.True(Vector3.Distance(agent.Transform.Position, data.StartPosition) < 0.01f);

        world.Run(1f);
        Assert.True(agent.IsOnOffMeshLink);
        Assert.True(Vector3.Distance(agent.Transform.Position, data.StartPosition) < 0.01f, "the agent does not cross by itself");

        agent.CompleteOffMeshLink();
        // No step has run since the call, so completing the link must move the agent to its far
        // end immediately.
        Assert.False(agent.IsOnOffMeshLink);
        Assert.True(Vector3.Distance(agent.Transform.Position, data.EndPosition) < 0.01f);
        world.Run(3f);
        Assert.True(Flat(agent.Transform.Position, goal) < 0.1f);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void Agent_WithAutoTraverse_CrossesTheLinkByItself()
    {
        var world = WorldWith(NavFixtures.Platform());
        // Auto traverse is left at its default, which this test needs to be on.
        var agent = Spawn(world, new Vector3(14, 2, 1));
        var goal = new Vector3(13, 0, 7);
        agent.SetDestination(goal);

        var sawLink = false;
        for (var i = 0; i < 300; i++)
        {
            world.Step(Frame);
            // The crossing begins and ends inside the loop, so the flag is gathered each frame;
            // reading it afterwards would miss it.
            sawLink |= agent.IsOnOffMeshLink;
        }

        Assert.True(sawLink);
        Assert.False(agent.IsOnOffMeshLink);
        Assert.True(Flat(agent.Transform.Position, goal) < 0.1f);
    }

    [Fact]
    public void Agent_ClimbsTheRamp_FollowingTheMeshHeight()
    {
        var world = WorldWith(NavFixtures.Platform());
        // The jump link is one-way down, so the ramp is the only way up to the platform.
        var agent = Spawn(world, new Vector3(2, 0, 6), a => a.BaseOffset = 0.25f);
        agent.SetDestination(new Vector3(14, 2, 2));

        world.Run(10f);

        Assert.True(Flat(agent.Transform.Position, new Vector3(14, 2, 2)) < 0.1f);
        // The transform sits the base offset above the mesh: 2 + 0.25 = 2.25.
        Assert.Equal(2.25f, agent.Transform.Position.Y, 2);
    }

    [Fact]
    public void AgentType_ChoosesTheMesh_AndChangingItReplacesTheAgent()
    {
        // Elevator: a 4 × 4 m box; the map mesh: the box and the floor beside it.
        var elevator = NavFixtures.Grid(12, 4);
        elevator.Fill(0, 0, 4, 4, 0);
        var floor = NavFixtures.Grid(12, 4);
        floor.Fill(0, 0, 12, 4, 0);
        var world = new World();
        world.Navigation.AddMesh(0, NavFixtures.Build(elevator));
        world.Navigation.AddMesh(MapAgent, NavFixtures.Build(floor));
        var agent = Spawn(world, new Vector3(2, 0, 2), agentType: 0);
        var outside = new Vector3(10, 0, 2);

        // An unreachable goal is still accepted; the Partial status says that the path stops short
        // of it.
        Assert.True(agent.SetDestination(outside));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        world.Run(3f);
        // The box ends at x = 4, and the 0.5 m radius leaves 3.5 as the furthest point for the
        // agent's centre.
        Assert.True(agent.Transform.Position.X <= 3.5f + 1e-3f, "stays inside the elevator");

        // The new type takes effect without a step: the agent is on the other mesh at once and its
        // old path is dropped, so the destination has to be given again.
        agent.AgentTypeId = MapAgent;
        Assert.True(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
        Assert.True(agent.SetDestination(outside));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        world.Run(4f);
        Assert.True(Flat(agent.Transform.Position, outside) < 0.1f);
    }

    [Fact]
    public void DisabledOrStrandedAgents_IgnoreDestinations()
    {
        var world = WorldWith(NavFixtures.DoorRoom());
        // The room is only 12 × 6 m, so this point is too far from the mesh for the agent to be
        // placed on it.
        var stranded = Spawn(world, new Vector3(40, 0, 40));
        var agent = Spawn(world, new Vector3(2, 0, 1));

        Assert.False(stranded.IsOnNavMesh);
        Assert.False(stranded.SetDestination(new Vector3(2, 0, 1)));
        agent.Enabled = false;
        Assert.False(agent.SetDestination(new Vector3(4, 0, 1)));
        world.Run(1f);
        // Compared exactly, because an agent that refused its destination must not have moved at
        // all.
        Assert.Equal(new Vector3(2, 0, 1), agent.Transform.Position);

        agent.Enabled = true;
        // The target floats 0.5 m above the floor; the warp succeeds and puts the agent on the
        // mesh at height 0.
        Assert.True(agent.Warp(new Vector3(3, 0.5f, 4)));
        Assert.Equal(new Vector3(3, 0, 4), agent.Transform.Position);

        // A failed sample's point (at infinity) sends nobody anywhere.
        Assert.False(agent.SetDestination(new Vector3(float.PositiveInfinity)));
        // The refused destination must leave no path behind that later steps could follow.
        Assert.False(agent.HasPath);
        world.Run(1f);
        Assert.Equal(new Vector3(3, 0, 4), agent.Transform.Position);
    }
}
