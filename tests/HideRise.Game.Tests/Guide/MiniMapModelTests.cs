using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Hosting;
using HideRise.Game.UI.MiniMap;

namespace HideRise.Game.Tests.Guide;

/// <summary>What the minimap shows and where: the plan turned with the camera, icons by state, the rim.</summary>
public sealed class MiniMapModelTests
{
    private static readonly MiniMapPlan plan = MiniMapPlan.OpenFloor(-10f, 10f, 20f);

    [Theory]
    [InlineData(0f, 0f, 8f, 0f, 0.5f)]     // facing +z: ahead is up
    [InlineData(0f, 8f, 0f, 0.5f, 0f)]     // +x is to the right
    [InlineData(90f, 8f, 0f, 0f, 0.5f)]    // facing +x: +x is up
    [InlineData(90f, 0f, 8f, -0.5f, 0f)]   // ... and +z to the left
    [InlineData(180f, 0f, 8f, 0f, -0.5f)]  // facing -z: +z is behind, down the map
    public void TheMapTurnsSoTheCamerasViewPointsUp(float heading, float dx, float dz, float mx, float my)
    {
        var model = new MiniMapModel { Range = 16f };
        var centre = new Vector3(3f, 0f, 5f);
        model.SetView(plan, centre, heading);

        var p = model.Project(centre + new Vector3(dx, 0f, dz));

        Assert.Equal(mx, p.X, 3);
        Assert.Equal(my, p.Y, 3);
    }

    [Fact]
    public void MachinesShowWhatTheyNeedAndVanishWithTheirMinimapIcon()
    {
        var world = new World();
        var root = new GameObject(world, "Root");
        var locked = MachineAt(world, root, new Vector3(0f, 0f, 4f));
        var ready = MachineAt(world, root, new Vector3(4f, 0f, 0f));
        ready.SetCanUse();
        ready.curValue = 2.5f;
        var done = MachineAt(world, root, new Vector3(-4f, 0f, 0f));
        done.miniMapIcon!.SetActive(false);
        var model = new MiniMapModel();

        model.SetView(plan, Vector3.Zero, 0f);
        model.AddMachines([locked, ready, done]);

        var icons = model.Icons.ToArray();
        Assert.Equal(2, icons.Length);
        Assert.Equal(MiniMapIconKind.MachineLocked, icons[0].Kind);
        Assert.Equal(0f, icons[0].Progress);
        Assert.Equal(MiniMapIconKind.MachineReady, icons[1].Kind);
        Assert.Equal(0.25f, icons[1].Progress, 3);
        Assert.True(icons[1].Position.X > 0f);
    }

    [Fact]
    public void FarThingsWaitOnTheRimInTheirDirectionAndThePlayerArrowTurnsWithTheToon()
    {
        var model = new MiniMapModel { Range = 10f };
        model.SetView(plan, Vector3.Zero, 0f);

        model.AddElevator(new Vector3(0f, 0f, -50f));
        model.AddPlayer(Vector3.Zero, 90f);

        var elevator = model.Icons[0];
        Assert.True(elevator.OnRim);
        Assert.Equal(0f, elevator.Position.X, 3);
        Assert.Equal(-MiniMapModel.RimInset, elevator.Position.Y, 3);

        // The toon faces +x, the map's right: the arrow turns a quarter clockwise.
        var player = model.Icons[1];
        Assert.Equal(MiniMapIconKind.Player, player.Kind);
        Assert.Equal(Vector2.Zero, player.Position);
        Assert.Equal(-90f, player.Angle, 3);
    }

    [Fact]
    public void OnlyPlanRectanglesNearTheViewAreDrawn()
    {
        var model = new MiniMapModel { Range = 10f };
        model.SetView(plan, Vector3.Zero, 30f);

        Assert.True(model.MayShow(new MiniMapRect(8f, 8f, 9f, 9f)));
        Assert.False(model.MayShow(new MiniMapRect(40f, 40f, 41f, 41f)));
        Assert.True(model.MayShow(new MiniMapRect(-100f, -1f, 100f, 1f)));
    }

    [Fact]
    public void AFloorsPlanHasTheCabinItsFloorsAndItsWalls()
    {
        var layout = Map.Authoring.MapFixtures.Shipped(0);

        var built = MiniMapPlan.From(layout);

        Assert.Equal(MiniMapPlan.Cabin, built.Floors[0]);
        Assert.Equal(layout.FloorRegions.Count + 1, built.Floors.Count);
        Assert.Equal(layout.Walls.Count, built.Walls.Count);
    }

    [Fact]
    public void ValvesOnTheFloorShowWhereTheyLieAndTheNearestFarOneWaitsOnTheRim()
    {
        var world = new World();
        var root = new GameObject(world, "Root");
        var near = ValveAt(world, root, new Vector3(3f, 0f, 0f));
        // A valve that is not on the floor (picked up, or never laid) shows nowhere.
        var taken = new GameObject(world, "Taken", root.Transform).AddComponent<CollectItemController>();
        taken.Transform.Position = new Vector3(-3f, 0f, 0f);
        var far = ValveAt(world, root, new Vector3(0f, 0f, 40f));
        var model = new MiniMapModel { Range = 10f };
        model.SetView(plan, Vector3.Zero, 0f);

        model.AddValves([near, taken, far]);

        // The far one is not the nearest, so only the valve in range shows.
        var icon = Assert.Single(model.Icons.ToArray());
        Assert.Equal(MiniMapIconKind.Valve, icon.Kind);
        Assert.False(icon.OnRim);
        Assert.True(icon.Position.X > 0f);

        model.SetView(plan, new Vector3(0f, 0f, -30f), 0f);
        model.AddValves([near, taken, far]);

        // Nothing in range now: the nearest valve waits on the rim in its direction (ahead, up the map).
        icon = Assert.Single(model.Icons.ToArray());
        Assert.True(icon.OnRim);
        Assert.True(icon.Position.Y > 0f);
    }

    private static CollectItemController ValveAt(World world, GameObject root, Vector3 at)
    {
        var valve = new GameObject(world, "Valve", root.Transform).AddComponent<CollectItemController>();
        var pos = new GameObject(world, "Pos", root.Transform).Transform;
        pos.Position = at;
        valve.Setup(pos);
        return valve;
    }

    private static MachineController MachineAt(World world, GameObject root, Vector3 at)
    {
        var machine = InteractableTemplates.Machine(world, root.Transform);
        var pos = new GameObject(world, "Pos", root.Transform).Transform;
        pos.Position = at;
        machine.Setup(0.5f, pos);
        return machine;
    }
}
