using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Rules;

/// <summary>
/// Bots keep the valves they pick up; a floor must still hold a valve for every locked machine.
/// A small map far from the elevator: two machines, valve spawns in view and one behind a wall.
/// </summary>
public sealed class ValveSupplyTests
{
    private static readonly Vector3 spot = new(160f, 0f, 0f);

    [Theory]
    [InlineData("bot takes one", 2)]
    [InlineData("player takes one", 1)]
    [InlineData("player carries one into the elevator", 2)]
    [InlineData("player fits one to a machine", 1)]
    public void TheValvesOnTheFloorPlusTheCarriedOneNeverFallShortOfTheLockedMachines(string what, int valvesAfter)
    {
        var (game, map) = SmallMap(spawnsInView: 2);
        var player = game.Scene.Player;
        var first = map.items[0];

        switch (what)
        {
            case "bot takes one":
                first.OnCollect();
                break;
            case "player takes one":
                player.HaveItem = true;
                first.OnCollect();
                break;
            case "player carries one into the elevator":
                player.HaveItem = true;
                first.OnCollect();
                player.HaveItem = false;
                game.Game.OnToonEnterElevator(true);
                break;
            case "player fits one to a machine":
                player.HaveItem = true;
                first.OnCollect();
                map.machines[0].SetCanUse();
                player.HaveItem = false;
                break;
        }

        Assert.Equal(valvesAfter, map.Valves.ValvesOnFloor);
        Assert.Equal(0, map.Valves.Shortfall(player.HaveItem));
        Assert.All(map.items.Where(i => i.IsOn), i => Assert.True(i.GameObject.ActiveSelf));
    }

    [Fact]
    public void AValveComesBackBehindAWallRatherThanInFrontOfThePlayer()
    {
        var (game, map) = SmallMap(spawnsInView: 2, (0f, 3f));
        var inView = map.items[0].Transform.Position;
        var behindWall = map.itemSpawnPos[^1].Position;

        // Bots take the valve behind the wall, then one in view: the floor is one short, and of the two
        // free spawns the one the player cannot see gets the valve.
        map.items[2].OnCollect();
        Assert.Equal(2, map.Valves.ValvesOnFloor);
        map.items[0].OnCollect();

        var onFloor = map.items.Where(i => i.IsOn).Select(i => i.Transform.Position).ToList();
        Assert.Equal(2, onFloor.Count);
        Assert.Contains(behindWall, onFloor);
        Assert.DoesNotContain(inView, onFloor);
        Assert.Equal(0, map.Valves.Shortfall(game.Scene.Player.HaveItem));
    }

    [Fact]
    public void AValveDoesNotComeBackWhereTheCameraLooksOverALowWall()
    {
        // Three spawns hidden from the toon by low walls, one by a tall wall.
        var (game, map) = SmallMap(spawnsInView: 1, (-12f, 1f), (-6f, 1f), (0f, 1f), (8f, 3f));
        var behindTallWall = map.itemSpawnPos[^1].Position;

        // Taken while the floor is not watched, so that the test chooses the viewpoints.
        game.Game.curMap = null;
        for (var i = 1; i < map.items.Count; i++)
        {
            map.items[i].OnCollect();
        }

        var eye = spot + new Vector3(0f, 1.4f, 0f);
        var camera = spot + new Vector3(0f, 8f, -6f);
        Assert.Equal(1, map.Valves.Refill(eye, camera, playerCarries: false));

        Assert.Equal(behindTallWall, map.items.Last(i => i.IsOn).Transform.Position);
    }

    [Fact]
    public void AHintLineOnAValveTakenByABotMovesToTheNextValveAndThePlayersOwnPickUpSendsItToAMachine()
    {
        var (game, map) = SmallMap(spawnsInView: 3);
        var player = game.Scene.Player;
        game.Game.UseSeeThroughWallBooster(true);
        var line = game.Game.boosterLine!;
        var aimed = map.items.Single(i => i.Transform == line.Target);

        aimed.OnCollect();
        Assert.Equal(Gameplay.Manager.BoosterState.Valve, game.Game.CurBoosterState);
        Assert.Contains(map.items, i => i.IsOn && i.Transform == line.Target);

        player.HaveItem = true;
        map.items.First(i => i.IsOn).OnCollect();
        Assert.Equal(Gameplay.Manager.BoosterState.Machine, game.Game.CurBoosterState);
        Assert.Contains(map.machines, m => m.Transform == line.Target);
    }

    /// <summary>
    /// Two machines; <paramref name="spawnsInView"/> valve spawns in the open near the player, then one spawn behind
    /// each wall of <paramref name="walled"/> (the spawn's x, the wall's height; the walls stand between it and the
    /// player). The player stands at the test spot; the map is the current one and its floor is laid out.
    /// </summary>
    private static (TestGame Game, MapController Map) SmallMap(int spawnsInView, params (float X, float WallHeight)[] walled)
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var world = game.Host.World;
        var root = new GameObject(world, "TestMap", active: false);
        var map = root.AddComponent<MapController>();
        Transform Point(float x, float z)
        {
            var p = new GameObject(world, "P", root.Transform);
            p.Transform.Position = spot + new Vector3(x, 0f, z);
            return p.Transform;
        }

        map.machinePos.AddRange([Point(-10f, 10f), Point(10f, 10f)]);
        for (var i = 0; i < spawnsInView; i++)
        {
            map.itemSpawnPos.Add(Point(-9f + (3f * i), -8f));
        }

        foreach (var (x, height) in walled)
        {
            map.itemSpawnPos.Add(Point(x, 14f));
            MapGeometryBuilder.Box(world, root, "Wall", spot + new Vector3(x - 3f, 0f, 11f), spot + new Vector3(x + 3f, height, 11.5f), Color.White);
        }

        root.SetActive(true);
        game.Scene.Player.Transform.Position = spot;
        game.Host.Step();
        game.Game.curMap = map;
        map.SetupGame(2);
        Assert.Equal(0, map.Valves.Shortfall(false));
        return (game, map);
    }
}
