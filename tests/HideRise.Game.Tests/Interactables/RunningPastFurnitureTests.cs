using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Physics;
using HideRise.Game.Gameplay.Map.Building;

namespace HideRise.Game.Tests.Interactables;

/// <summary>The player's toon, running at full speed, is not caught by door frames, open doors or lockers.</summary>
public sealed class RunningPastFurnitureTests
{
    private const float Step = 0.02f;
    private const float Speed = 8f;

    // The door stands in a wall along x at the fixture's spot; its swinging leaf is hinged on the +x jamb
    // and opens towards +z. Each case runs at the doorway from one side at one heading, aimed at points
    // across the opening and up to 0.3 m past its jambs (a runner who misjudged it by a shoulder's
    // width), and must come out beyond the wall.
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(1f, -1f, 0f)]
    [InlineData(1f, -1f, 35f)] // from the side the leaf opens to, past its hinge: the old pocket
    [InlineData(1f, -1f, -35f)]
    [InlineData(1f, 1f, 35f)]
    [InlineData(1f, 1f, -35f)]
    [InlineData(2f, 1f, 40f)]
    [InlineData(2f, -1f, -40f)]
    public void The_toon_runs_through_an_open_doorway(float width, float side, float degrees)
    {
        var fixture = new FurnitureFixture();
        var world = fixture.Game.Host.World;
        var spot = FurnitureFixture.Spot;
        var walls = new GameObject(world, "Walls");
        MapGeometryBuilder.Box(world, walls, "Wall", spot + new Vector3(-8f, 0f, -0.5f), spot + new Vector3(-width * 0.5f, 3f, 0.5f), Color.White);
        MapGeometryBuilder.Box(world, walls, "Wall", spot + new Vector3(width * 0.5f, 0f, -0.5f), spot + new Vector3(8f, 3f, 0.5f), Color.White);
        var door = fixture.Door(width, locked: false);
        door.OpenDoor();
        fixture.Game.Run(1f);

        var a = degrees * MathF.PI / 180f;
        var heading = new Vector3(MathF.Sin(a), 0f, side * MathF.Cos(a));
        var stuck = new List<string>();
        var edge = (width * 0.5f) + 0.3f;
        for (var aim = -edge; aim <= edge + 1e-3f; aim += edge / 3f)
        {
            if (MathF.Abs(aim) > width * 0.5f && aim * heading.X > 0f)
            {
                // Aimed past a jamb and running on away from the opening: sliding along the wall is right.
                continue;
            }

            var end = Run(fixture, spot + new Vector3(aim, 0f, 0f) - (heading * 2.5f), heading, seconds: 1.5f);
            if ((end.Z - spot.Z) * side < 1.5f)
            {
                stuck.Add($"aimed at {aim:0.00} stopped at {end - spot}");
            }
        }

        Assert.Empty(stuck);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_toon_runs_along_a_row_of_lockers_it_brushes(float direction)
    {
        var fixture = new FurnitureFixture();
        var world = fixture.Game.Host.World;
        var spot = FurnitureFixture.Spot;
        MapGeometryBuilder.Box(world, new GameObject(world, "Walls"), "Wall", spot + new Vector3(-8f, 0f, -1.5f), spot + new Vector3(8f, 3f, -0.5f), Color.White);
        for (var i = -3; i <= 3; i++)
        {
            fixture.Locker(i);
        }

        // From in front of the first locker along the row's fronts, leaning 40 degrees into them.
        var a = 40f * MathF.PI / 180f;
        var heading = new Vector3(direction * MathF.Cos(a), 0f, -MathF.Sin(a));
        var start = spot + new Vector3(-direction * 3f, 0f, 1.2f);

        var end = Run(fixture, start, heading, seconds: 0.8f);

        Assert.True((end.X - spot.X) * direction > 1.5f, $"stopped at {end - spot}");
    }

    /// <summary>Runs a capsule shaped like the player's toon from <paramref name="start"/>; where it ends.</summary>
    private static Vector3 Run(FurnitureFixture fixture, Vector3 start, Vector3 heading, float seconds)
    {
        var world = fixture.Game.Host.World;
        var player = fixture.Game.Scene.Player.GetComponent<CharacterController>()!;
        var go = new GameObject(world, "Runner", active: false) { Layer = MapLayers.Toon(world) };
        go.Transform.Position = start;
        var body = go.AddComponent<CharacterController>();
        body.Radius = player.Radius;
        body.Height = player.Height;
        body.Center = player.Center;
        body.CornerAssist = player.CornerAssist;
        go.SetActive(true);

        var fall = -5f;
        for (var t = 0f; t < seconds; t += Step)
        {
            fall = body.IsGrounded ? -5f : fall - 1f;
            body.Move((heading * Speed * Step) + new Vector3(0f, fall * Step, 0f));
        }

        var end = go.Transform.Position;
        go.Destroy();
        return end;
    }
}
