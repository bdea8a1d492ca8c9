/*
 * Builds navigation meshes for maps and checks what can be reached on them and how long they stay
 * registered. A map has two meshes under separate agent ids: one for bots inside the elevator
 * cabin and one for the floor. MapNavigationBuilder works on an inactive root object, and the
 * tests query the world's navigation after SetActive(true). Destroying the root is the other end
 * of that life cycle, checked by the last test.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Navigation;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map.Authoring;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Tests.Map.Authoring;

namespace HideRise.Game.Tests.Bots;

/// <summary>The two navigation meshes built for every shipped map.</summary>
public sealed class MapNavigationTests
{
    public static IEnumerable<object[]> Ids => MapFixtures.ShippedMapIds;

    [Theory]
    [MemberData(nameof(Ids))]
    public void ElevatorMeshIsTheCabinAndMapMeshReachesEverySpawnAndJump(int id)
    {
        var layout = MapFixtures.Shipped(id);
        var world = new World();
        var root = new GameObject(world, "Map", active: false);
        var navigation = MapNavigationBuilder.Build(root, layout);
        Assert.NotNull(navigation);
        root.SetActive(true);
        var elevator = world.Navigation.GetMesh(GameplayConstant.InElevatorAgentId)!;
        var map = world.Navigation.GetMesh(GameplayConstant.MapAgentId)!;

        Assert.True(elevator.SamplePosition(ElevatorLayout.ElevatorPos, 0.1f, NavigationWorld.AllAreas, out _));
        // Finding nothing within 1 m of z = 2 means the cabin mesh has no floor from z = 1 on
        // along the middle.
        Assert.False(elevator.SamplePosition(new Vector3(0f, 0f, 2f), 1f, NavigationWorld.AllAreas, out _), "the cabin mesh stops at the door");
        // Each jump in the layout must become a link; one that found no floor at an end would
        // lower the count or show up as skipped.
        Assert.Equal(layout.JumpLinks.Count, map.LinkCount);
        Assert.Equal(0, map.SkippedLinks);

        var path = new NavPath();
        // Gathers the places that toons, seekers or items use on the floor. For hide places it
        // takes the spot where a toon comes out.
        var everyPosition = layout.SeekerSpawns.Concat(layout.ItemSpawns).Concat(layout.BoosterSpawns)
            .Concat(layout.MachinePositions.Select(m => m.Position))
            .Concat(layout.HidePlaces.Select(h => h.OutPosition))
            .Concat(layout.SafeZones.Select(z => z.Center));
        foreach (var spawn in everyPosition)
        {
            Assert.True(map.CalculatePath(ElevatorLayout.ElevatorPos, spawn, NavigationWorld.AllAreas, path));
            // A true result is not enough, because a path can stop short of its goal. The status
            // must be Complete, and the message names the last corner reached.
            Assert.True(path.Status == NavPathStatus.Complete, $"{spawn}: {path.Status} ending at {path.GetCorner(path.CornerCount - 1)}");
        }

        // Wandering and seekers use the floor's area only: they never end up in the cabin or its doorway.
        Assert.True(map.SamplePosition(ElevatorLayout.ElevatorPos, 5f, 1 << MapNavigationBuilder.FloorArea, out var hit));
        Assert.True(hit.Position.Z >= MapNavigationBuilder.ElevatorAreaMaxZ - 1e-3f, "sampled " + hit.Position);
    }

    [Fact]
    public void FallbackOpenFloorIsWalkableFromTheElevator()
    {
        var world = new World();
        var root = new GameObject(world, "Open", active: false);
        MapNavigationBuilder.BuildOpenFloor(root, -20f, 20f, 32f);
        root.SetActive(true);
        var path = new NavPath();

        // The path starts in the cabin, so it also proves that the cabin and the open floor are
        // joined on the map mesh.
        Assert.True(world.Navigation.CalculatePath(ElevatorLayout.ElevatorPos, new Vector3(15f, 0f, 28f), NavigationWorld.AllAreas, GameplayConstant.MapAgentId, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The cabin's own mesh must still end at the door when the floor is the fallback.
        Assert.False(world.Navigation.SamplePosition(new Vector3(0f, 0f, 3f), 1f, NavigationWorld.AllAreas, GameplayConstant.InElevatorAgentId, out _));
    }

    [Fact]
    public void MeshesLeaveWithTheirSceneButNotTheNextMapsOnes()
    {
        var world = new World();
        var root = new GameObject(world, "Map", active: false);
        MapNavigationBuilder.Build(root, MapFixtures.Shipped(0));
        root.SetActive(true);
        var next = BotGame.Room(Vector2.Zero, new Vector2(4f, 4f));
        // Takes over the map agent's slot while the first map's root still exists, as when the
        // next map arrives before the old one is gone.
        world.Navigation.AddMesh(GameplayConstant.MapAgentId, next);

        // The old root must remove only meshes that are still its own: its cabin mesh goes, but
        // the slot now held by the new mesh stays.
        root.Destroy();
        Assert.Null(world.Navigation.GetMesh(GameplayConstant.InElevatorAgentId));
        Assert.Same(next, world.Navigation.GetMesh(GameplayConstant.MapAgentId));
    }
}
