/*
 * Loads each of four maps in a running game and checks that the built doors and lockers agree with
 * the layout the map was made from. The layout supplies the expected lock states and locker count,
 * while the live components and the physics world supply what is really there. Loading reports
 * back through a callback, so nothing is read until both the callback and the current map have
 * arrived.
 */
using System.Numerics;
using HideRise.Engine.Physics;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Interactables;

public sealed class MapFurnitureTests
{
    public static TheoryData<int> MapIds => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(MapIds))]
    public void EveryDoorStandsClosedAcrossItsDoorwayAndEveryLockerHoldsItsHidingAndOutPointsInItsVolume(int mapId)
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var loaded = false;
        game.Scene.Maps.LoadMap(mapId, () => loaded = true);
        game.Until(() => loaded && game.Game.curMap != null, "map " + mapId);
        var map = game.Game.curMap!;
        var layout = game.Host.Maps.LayoutOf(game.Scene.StaticData.MapData.Data[mapId])!;
        var physics = game.Host.World.Physics;
        // Turns the layer number into a one-bit mask, so the rays below can hit only that layer.
        var solid = 1 << MapLayers.MapCollider(game.Host.World);

        Assert.Equal(layout.Doors.Select(d => d.Locked), map.door.Select(d => d.IsLocked));
        foreach (var door in map.door)
        {
            Assert.NotEmpty(door.doorOpen);
            Assert.All(door.doorOpen, p => Assert.True(p.IsAt(p.CloseValue)));
            Assert.True(door.GetComponent<BoxCollider>()!.IsTrigger);

            // Straight through the middle of the doorway at chest height: the closed panel is in the way.
            var across = door.Transform.Forward;
            // Starts 1.5 units behind the door, so the 3-unit ray ends 1.5 units beyond it.
            var from = door.Transform.Position + new Vector3(0f, 1.2f, 0f) - (across * 1.5f);
            Assert.True(physics.Raycast(from, across, 3f, solid, out var hit), $"map {mapId}: nothing across the door at {door.Transform.Position}");
            // The ray may strike a child panel, so the controller is looked up through the
            // parents.
            Assert.Same(door, hit.GameObject.GetComponentInParent<DoorController>());
        }

        Assert.Equal(layout.HidePlaces.Count, map.hidePos.Count);
        foreach (var locker in map.hidePos)
        {
            var volume = locker.GetComponent<BoxCollider>()!;
            Assert.True(volume.IsTrigger);
            Assert.True(volume.Bounds.Contains(locker.hidePos!.Position + Vector3.UnitY));
            Assert.True(volume.Bounds.Contains(locker.outPos!.Position + Vector3.UnitY));
            Assert.False(locker.arrowParent!.ActiveSelf);
            // The ray stops exactly at the hiding point, so anything solid behind that point
            // cannot fail the check.
            Assert.False(physics.Raycast(locker.outPos.Position + new Vector3(0f, 0.9f, 0f), locker.hidePos.Position - locker.outPos.Position, Vector3.Distance(locker.hidePos.Position, locker.outPos.Position), solid, out _), "the way in from the out point is open");
        }
    }
}
