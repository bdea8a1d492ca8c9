/*
 * Loads each of the four maps and pushes character capsules through the built collision to compare
 * it with the map's grid layout. One test walks wandering probes and checks that they neither
 * fall, leave the map nor enter wall cells. The other gives a capsule the player's own dimensions
 * and tries each allowed step between neighbouring cells with the doors open. Both wait until the
 * load callback has run and curMap is set, because the layout and colliders are examined straight
 * afterwards.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Game.Gameplay.Map.Authoring;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Map;

public sealed class MapCollisionTests
{
    public static TheoryData<int> MapIds => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(MapIds))]
    public void AToonSizedCapsuleStaysOnTheFloorAndOutOfTheWalls(int mapId)
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var loaded = false;
        game.Scene.Maps.LoadMap(mapId, () => loaded = true);
        game.Until(() => loaded && game.Game.curMap != null, "map " + mapId);
        var layout = game.Host.Maps.LayoutOf(game.Scene.StaticData.MapData.Data[mapId])!;
        var world = game.Host.World;
        // Seeding with the map id repeats the same starts and headings on each run, so a failure
        // can be reproduced.
        var random = new Random(mapId);

        var reachable = layout.ReachableFromElevator();
        // Cells are stored row by row, so with a width of 10 index 23 means x 3, z 2. Up to twelve
        // cells that are both walkable and reachable are drawn in shuffled order.
        var starts = Enumerable.Range(0, layout.Width * layout.Depth)
            .Where(i => reachable[i] && layout.CellAt(i % layout.Width, i / layout.Width).Walkable)
            .OrderBy(_ => random.Next()).Take(12).ToList();
        Assert.NotEmpty(starts);

        foreach (var i in starts)
        {
            var cell = new GridCell(i % layout.Width, i / layout.Width);
            // The probe is built inactive so that its capsule has its size and position before it
            // becomes active.
            var toon = new GameObject(world, "Probe", active: false) { Layer = MapLayers.Toon(world) };
            var capsule = toon.AddComponent<CharacterController>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.6f;
            capsule.Center = new Vector3(0, 0.8f, 0);
            toon.Transform.Position = layout.CellCenter(cell) + new Vector3(0, 0.05f, 0);
            toon.SetActive(true);

            var heading = (float)(random.NextDouble() * Math.PI * 2);
            for (var step = 0; step < 150; step++)
            {
                // The heading turns by 1.3 radians at steps 0, 30, 60, 90 and 120, which gives
                // five straight stretches that run into walls at varied angles.
                if (step % 30 == 0)
                {
                    heading += 1.3f;
                }

                var dir = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
                // A speed of 8 m/s over 0.02 s asks for 0.16 m per move, about 24 m in all. The
                // downward part keeps the capsule pressed to the floor, so a hole shows up as a
                // fall.
                capsule.Move((dir * 8f * 0.02f) + new Vector3(0, -0.2f, 0));
                var p = toon.Transform.Position;
                Assert.True(p.Y > -0.1f, $"map {mapId}: fell through the floor at {p}");
                var at = layout.CellAtWorld(p);
                // A null cell means the position is off the grid, which is accepted only inside
                // the elevator.
                Assert.True(at != null || ElevatorLayout.IsInside(p), $"map {mapId}: left the map at {p}");
                if (at is { } c)
                {
                    Assert.NotEqual(CellKind.Wall, layout.CellAt(c).Kind);
                }
            }

            toon.Destroy();
        }
    }

    // Every step from a walkable cell to a walkable neighbour, doors open, can be run by the player's own
    // capsule: a prop, frame or leaf that leaves a gap narrower than a toon shows up here.
    [Theory]
    [MemberData(nameof(MapIds))]
    public void ThePlayersCapsuleRunsEveryStepBetweenNeighbouringCells(int mapId)
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var loaded = false;
        game.Scene.Maps.LoadMap(mapId, () => loaded = true);
        game.Until(() => loaded && game.Game.curMap != null, "map " + mapId);
        var layout = game.Host.Maps.LayoutOf(game.Scene.StaticData.MapData.Data[mapId])!;
        foreach (var door in game.Game.curMap!.door)
        {
            door.OpenDoor();
        }

        game.Scene.ElevatorDoor.OpenDoor(null);
        // The door leaves need time to swing clear, otherwise they would block the doorways being
        // tested.
        game.Run(1f);
        var player = game.Scene.Player.GetComponent<CharacterController>()!;
        var toon = new GameObject(game.Host.World, "Runner", active: false) { Layer = MapLayers.Toon(game.Host.World) };
        var capsule = toon.AddComponent<CharacterController>();
        // The sizes are read from the real player, so a change to the player's capsule is tested
        // here without editing this code.
        capsule.Radius = player.Radius;
        capsule.Height = player.Height;
        capsule.Center = player.Center;
        capsule.CornerAssist = player.CornerAssist;
        toon.SetActive(true);

        var reachable = layout.ReachableFromElevator();
        var stopped = new List<string>();
        for (var i = 0; i < reachable.Length; i++)
        {
            var cell = new GridCell(i % layout.Width, i / layout.Width);
            foreach (var d in GridDirections.All)
            {
                if (!reachable[i] || !layout.CanStep(cell, d))
                {
                    continue;
                }

                var dir = new Vector3(d.Dx(), 0f, d.Dz());
                toon.Transform.Position = layout.CellCenter(cell) + new Vector3(0f, 0.05f, 0f);
                // One downward move settles the capsule on the floor before the start is recorded.
                capsule.Move(new Vector3(0f, -0.1f, 0f));
                var start = toon.Transform.Position;
                // Eight moves ask for 8 x 0.16 = 1.28 m, and at least 0.9 m must be gained. The
                // dot product counts progress along the wanted direction only, so sliding sideways
                // along a prop does not pass.
                for (var step = 0; step < 8; step++)
                {
                    capsule.Move((dir * 0.16f) + new Vector3(0f, -0.1f, 0f));
                }

                if (Vector3.Dot(toon.Transform.Position - start, dir) < 0.9f)
                {
                    // Rows are reported from the far end of z: with a depth of 20, z 0 becomes row
                    // 19. Blocked steps are collected so that one run lists them all.
                    stopped.Add($"plan row {layout.Depth - 1 - cell.Z}, column {cell.X}, going {d}");
                }
            }
        }

        Assert.Empty(stopped);
    }
}
