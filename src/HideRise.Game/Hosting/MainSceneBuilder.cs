using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Game.API.Sound.Script;
using HideRise.Game.API.UI.Scripts;
using HideRise.Game.Data;
using HideRise.Game.Gameplay;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Hosting;

/// <summary>
/// Builds the main scene the same way for the desktop, the tests and the benches: the managers, the
/// canvas, the elevator with its door, the player's toon, the camera and the guide lines.
/// </summary>
public static class MainSceneBuilder
{
    public const string ElevatorTag = "Elevator";

    public static MainScene Build(World world)
    {
        ScreenRegistry.RegisterAll(world);

        // Everything is made inactive and switched on at the end, so every first-activation hook
        // sees a complete scene.
        var root = new GameObject(world, "Main", active: false);

        var staticData = Add<StaticDataManager>(world, "StaticDataManager", root);
        staticData.StaticObjectData = world.Resources.Load<StaticObjectDatabase>(StaticDataManager.StaticObjectDatabasePath) ?? new StaticObjectDatabase();
        var progress = Add<DynamicDataManager>(world, "DynamicDataManager", root);
        var sound = SoundManager.Create(world);
        var pool = Add<PoolManager>(world, "PoolManager", root);
        PoolTemplates.AddAll(pool);
        var maps = Add<MapManager>(world, "MapManager", root);
        var characters = Add<CharacterManager>(world, "CharacterManager", root);
        var canvas = CanvasManager.Create(world);

        var elevator = new GameObject(world, "Elevator", root.Transform) { Tag = ElevatorTag };
        var cabin = elevator.AddComponent<BoxCollider>();
        cabin.IsTrigger = true;
        cabin.Size = DesignerValues.ElevatorVolumeSize;
        cabin.Center = new Vector3(0f, DesignerValues.ElevatorVolumeSize.Y / 2f, -DesignerValues.ElevatorVolumeSize.Z / 2f);
        var elevatorPos = new GameObject(world, "ElevatorPos", elevator.Transform);
        elevatorPos.Transform.LocalPosition = new Vector3(0f, 0f, -2.5f);
        var doorPanel = new GameObject(world, "ElevatorDoorPanel", elevator.Transform);
        var door = elevator.AddComponent<ElevatorDoorController>();
        door.door = doorPanel.Transform;
        door.doorClose = new Vector3(0f, 1.25f, 0f);
        door.doorOpen = new Vector3(2.2f, 1.25f, 0f);

        characters.hiderSpawnPos = ElevatorSpawnPoints(world, elevator);
        var player = PlayerBuilder.Build(world, root);

        var controls = ControlsBuilder.Build(world, root, player);
        var camController = controls.Camera;
        var lens = controls.Lens;

        var tutorialPos = new Transform[3];
        for (var i = 0; i < tutorialPos.Length; i++)
        {
            tutorialPos[i] = new GameObject(world, "TutorialPos" + i, root.Transform).Transform;
        }

        var game = Add<GameManager>(world, "GameManager", root);
        game.elevatorDoor = door;
        game.elevatorPos = elevatorPos.Transform;
        game.camController = camController;
        game.virtualCam = lens;
        game.tutorialPos = tutorialPos;
        game.tutorialLine = MakeLine(world, root, "TutorialLine", player.Transform);
        game.boosterLine = MakeLine(world, root, "BoosterLine", player.Transform);
        game.returnElevatorLine = MakeLine(world, root, "ReturnElevatorLine", player.Transform).GameObject;
        game.returnElevatorLine.GetComponent<LineController>()!.UpdateTarget(elevatorPos.Transform);

        root.SetActive(true);
        return new MainScene
        {
            Game = game,
            StaticData = staticData,
            Progress = progress,
            Pool = pool,
            Maps = maps,
            Characters = characters,
            Canvas = canvas,
            Sound = sound,
            Player = player,
            ElevatorDoor = door,
            Controls = controls,
        };
    }

    private static Transform[] ElevatorSpawnPoints(World world, GameObject elevator)
    {
        var points = DesignerValues.ElevatorSpawnPoints;
        var made = new Transform[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            made[i] = new GameObject(world, "HiderSpawn" + i, elevator.Transform).Transform;
            made[i].LocalPosition = points[i];
        }

        return made;
    }

    private static T Add<T>(World world, string name, GameObject root)
        where T : Behaviour, new() => new GameObject(world, name, root.Transform).AddComponent<T>();

    private static LineController MakeLine(World world, GameObject root, string name, Transform move)
    {
        var go = new GameObject(world, name, root.Transform);
        var line = go.AddComponent<LineController>();
        line.move = move;
        go.SetActive(false);
        return line;
    }
}
