using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;
using HideRise.Game.API.RemoteConfig;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Data;
using HideRise.Game.Gameplay;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map.Authoring;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Gameplay.Player;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Hosting;

/// <summary>
/// Builds the main scene the same way for the desktop, the tests and the benches: the managers, the
/// canvas, the elevator with its door, the player's toon, the camera and the guide lines.
/// </summary>
public static class MainSceneBuilder
{
    /// <summary>How far behind its pivot the follow camera sits, and how steeply it looks down.</summary>
    public const float CameraDistance = 7f;
    public const float CameraPitch = 28f;

    public static readonly Color ElevatorFloorColor = new(0.46f, 0.36f, 0.3f);
    public static readonly Color ElevatorWallColor = new(0.72f, 0.7f, 0.82f);
    public static readonly Color ElevatorDoorColor = new(0.55f, 0.62f, 0.72f);

    /// <param name="remoteConfig">The remote values' JSON file or http(s) URL; null for none.</param>
    public static MainScene Build(World world, string? remoteConfig = null)
    {
        ScreenRegistry.RegisterAll(world);

        // First, so the values mirrored by the last run are there for every other object's first frame.
        var remote = RemoteConfigManager.Create(world, new JsonRemoteConfigService(remoteConfig));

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

        var (elevator, door) = BuildElevator(world, root);
        var elevatorPos = new GameObject(world, "ElevatorPos", elevator.Transform);
        elevatorPos.Transform.LocalPosition = ElevatorLayout.ElevatorPos;

        characters.hiderSpawnPos = ElevatorSpawnPoints(world, elevator);
        var player = PlayerBuilder.Build(world, root);

        var (camController, lens) = BuildCamera(world, root, player);
        var controls = ControlsBuilder.Build(world, root, player, camController, lens);
        BuildSun(world, root);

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
        game.tutorialLine = MakeLine(world, root, "TutorialLine", player.Transform, new Color(1f, 0.85f, 0.2f));
        game.boosterLine = MakeLine(world, root, "BoosterLine", player.Transform, new Color(0.3f, 0.85f, 1f));
        game.returnElevatorLine = MakeLine(world, root, "ReturnElevatorLine", player.Transform, new Color(0.35f, 1f, 0.45f)).GameObject;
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
            RemoteConfig = remote,
            Player = player,
            ElevatorDoor = door,
            Controls = controls,
        };
    }

    /// <summary>The cabin every map meets: floor, walls, the sliding door and the volume that tells a toon it is inside.</summary>
    private static (GameObject Elevator, ElevatorDoorController Door) BuildElevator(World world, GameObject root)
    {
        var elevator = new GameObject(world, "Elevator", root.Transform);
        elevator.AddComponent<ElevatorMarker>();
        var inside = new Vector3(ElevatorLayout.InsideMinX, 0f, ElevatorLayout.InsideMinZ);
        var far = new Vector3(ElevatorLayout.InsideMaxX, ElevatorLayout.WallHeight, ElevatorLayout.InsideMaxZ);
        var floorMin = inside with { Y = -0.5f, X = inside.X - 0.5f, Z = inside.Z - 0.5f };
        var floorMax = new Vector3(far.X + 0.5f, 0f, 1f);
        var floor = MapGeometryBuilder.Box(world, elevator, "ElevatorFloor", floorMin, floorMax, ElevatorFloorColor);

        // A map's ground runs under the cabin at the same height: the drawn floor sits a hair above it so the
        // two do not flicker, while toons keep standing on the collider at 0.
        floor.GameObject.GetComponent<MeshRenderer>()!.Enabled = false;

        // The cabin's shell never moves (only its door does): its meshes merge like a map's walls.
        var shell = new GameObject(world, "ElevatorShell", elevator.Transform);
        shell.AddComponent<StaticBatch>();
        var floorTop = new GameObject(world, "ElevatorFloorTop", shell.Transform);
        floorTop.Transform.LocalPosition = new Vector3((floorMin.X + floorMax.X) * 0.5f, ElevatorLayout.FaceClearance * 0.5f, (floorMin.Z + floorMax.Z) * 0.5f);
        floorTop.Transform.LocalScale = new Vector3(floorMax.X - floorMin.X, ElevatorLayout.FaceClearance, floorMax.Z - floorMin.Z);
        MapGeometryBuilder.Paint(floorTop, ElevatorFloorColor);
        foreach (var (min, max) in ElevatorLayout.WallBoxes)
        {
            MapGeometryBuilder.Box(world, shell, "ElevatorWall", min, max, ElevatorWallColor);
        }

        var lamp = new GameObject(world, "ElevatorLamp", elevator.Transform);
        lamp.Transform.LocalPosition = new Vector3(0f, ElevatorLayout.WallHeight - 0.3f, -2f);
        var lampLight = lamp.AddComponent<Light>();
        lampLight.Color = new Color(1f, 0.95f, 0.85f);
        lampLight.Range = 6f;
        lampLight.Baked = true;

        // Kept back from the doorway, so a toon squeezing out past the door is not counted as inside.
        var volumeMin = inside + new Vector3(0.2f, 0f, 0.2f);
        var volumeMax = far - new Vector3(0.2f, 0f, 0.6f);
        var volume = elevator.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.IsStatic = true;
        volume.Center = (volumeMin + volumeMax) * 0.5f;
        volume.Size = volumeMax - volumeMin;

        var panel = new GameObject(world, "ElevatorDoorPanel", elevator.Transform) { Layer = MapLayers.MapCollider(world) };
        panel.Transform.LocalScale = ElevatorLayout.DoorPanelSize;
        panel.AddComponent<BoxCollider>();
        MapGeometryBuilder.Paint(panel, ElevatorDoorColor);
        var door = elevator.AddComponent<ElevatorDoorController>();
        door.door = panel.Transform;
        door.doorClose = ElevatorLayout.DoorPanelClosed;
        door.doorOpen = ElevatorLayout.DoorPanelOpen;
        door.moveTime = ElevatorLayout.DoorMoveTime;
        return (elevator, door);
    }

    /// <summary>
    /// The follow camera: a pivot carried by the player's toon that the camera controller turns, and a
    /// virtual camera that keeps the real one behind it.
    /// </summary>
    private static (CameraController Controller, VirtualCameraLens Lens) BuildCamera(World world, GameObject root, PlayerController player)
    {
        var pivot = player.camFollowTarget!;
        pivot.LocalRotation = MathUtil.Euler(CameraPitch, 0f, 0f);

        var rig = new GameObject(world, "CameraRig", root.Transform);
        var controller = rig.AddComponent<CameraController>();
        // Before the virtual camera, so a view it chooses applies in the same frame.
        var director = rig.AddComponent<CameraDirector>();
        var virtualCamera = rig.AddComponent<VirtualCamera>();
        director.player = player;
        director.cameraController = controller;
        director.virtualCamera = virtualCamera;
        virtualCamera.Follow = pivot;
        virtualCamera.MinDistance = DesignerValues.CameraMinFollowDistance;
        virtualCamera.MaxDistance = DesignerValues.CameraMaxFollowDistance;
        virtualCamera.Distance = CameraDistance;
        virtualCamera.Damping = 0.08f;
        virtualCamera.ObstacleMask = 1 << MapLayers.MapCollider(world);
        virtualCamera.PullInLimit = DesignerValues.CameraPullInLimit;
        virtualCamera.MaxLookOver = DesignerValues.CameraMaxLookOver;
        virtualCamera.LookOverRate = DesignerValues.CameraLookOverRate;
        virtualCamera.LookOverHold = DesignerValues.CameraLookOverHold;
        virtualCamera.FadeBody = player.Transform;
        // Keep the toon's body in view, not just the pivot over its head.
        virtualCamera.ObstacleProbeOffset = new Vector3(0f, DesignerValues.CameraProbeHeight - pivot.LocalPosition.Y, 0f);
        var lens = rig.AddComponent<VirtualCameraLens>();
        lens.Camera = virtualCamera;

        var cameraObject = new GameObject(world, "MainCamera", root.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = new Color(0.55f, 0.75f, 0.95f);
        virtualCamera.Target = camera;
        return (controller, lens);
    }

    private static void BuildSun(World world, GameObject root)
    {
        var sun = new GameObject(world, "Sun", root.Transform);
        sun.Transform.LocalRotation = MathUtil.Euler(55f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Intensity = 0.75f;
        world.Render.Sun = light;
    }

    private static Transform[] ElevatorSpawnPoints(World world, GameObject elevator)
    {
        var points = ElevatorLayout.HiderSpawnPoints;
        var made = new Transform[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            made[i] = new GameObject(world, "HiderSpawn" + i, elevator.Transform).Transform;
            made[i].LocalPosition = points[i];
        }

        return made;
    }

    private static T Add<T>(World world, string name, GameObject root)
        where T : Behaviour, new() => new GameObject(world, name, root.Transform).AddComponent<T>();

    private static LineController MakeLine(World world, GameObject root, string name, Transform move, Color color)
    {
        var go = new GameObject(world, name, root.Transform);
        var ribbon = go.AddComponent<LineRenderer>();
        ribbon.PositionCount = 2;
        ribbon.Width = 0.7f;
        ribbon.Alignment = LineAlignment.Ground;
        ribbon.Material.Color = color;
        var line = go.AddComponent<LineController>();
        line.line = ribbon;
        line.move = move;
        go.SetActive(false);
        return line;
    }
}
