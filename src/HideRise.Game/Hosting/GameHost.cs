using HideRise.Engine.Core;
using HideRise.Game.Data;
using HideRise.Game.Settings;
using HideRise.Game.UI.Danger;

namespace HideRise.Game.Hosting;

/// <summary>
/// Owns one game's world: builds the main scene, declares the map scenes and steps frames. The desktop
/// drives it from its window loop; tests and benches drive it headless with a fixed frame time.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        World = new World(new WorldOptions
        {
            Seed = options.Seed,
            ContentRoot = options.ContentRoot,
            StorePath = options.DataDir == null ? null : Path.Combine(options.DataDir, "progress.json"),
        });
        // Before the scene, so every part of it finds the player's options from its first frame.
        Settings = SettingsManager.Create(World, options.DataDir);
        Maps = new MapScenes(World);
        var mapList = RegisterMapScenes(options.MapSceneFactory ?? Maps.Build);
        Scene = MainSceneBuilder.Build(World, options.RemoteConfig);
        (DangerCue, Captions) = DangerCueBuilder.Build(World);
        PlaceTutorialPoints(mapList);
        if (options.MapSceneFactory == null)
        {
            Scene.StaticData.MapCapacityOf = map => Maps.LayoutOf(map) is { } layout
                ? new MapCapacity(map.Name, layout.MachinePositions.Count, layout.SeekerSpawns.Count)
                : null;
        }
        Services = GameServices.Build(World, Scene, options, Settings.Current.AnalyticsUrl);
    }

    /// <summary>The player's options (settings.json in the data folder).</summary>
    public SettingsManager Settings { get; }

    /// <summary>The vignette, heartbeat and edge arrow while a seeker targets the player.</summary>
    public DangerCueController DangerCue { get; }

    /// <summary>Words for the sound cues that matter (when the player turns captions on).</summary>
    public CaptionsController Captions { get; }

    /// <summary>The maps' layouts, read once.</summary>
    public MapScenes Maps { get; }

    public World World { get; }

    public MainScene Scene { get; }

    /// <summary>Analytics, and advertisements when asked for.</summary>
    public GameServices Services { get; }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime = DefaultFrameTime) => World.Step(deltaTime);

    /// <summary>Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frameTime = DefaultFrameTime) => World.Run(seconds, frameTime);

    /// <summary>Steps frames until the condition holds; false when it still fails after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f, float frameTime = DefaultFrameTime)
    {
        var frames = (int)(maxSeconds / frameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            World.Step(frameTime);
        }

        return condition();
    }

    /// <summary>Writes out what the services still hold (the analytics queue).</summary>
    public void Dispose() => Services.Dispose();

    private MapDatabase? RegisterMapScenes(MapSceneFactory factory)
    {
        // The scene list is known before the databases load, as a built game's scene list would be.
        var maps = World.Resources.Load<MapDatabase>(StaticDataManager.MapDatabasePath);
        if (maps == null)
        {
            return null;
        }

        for (var i = 0; i < maps.Data.Length; i++)
        {
            var map = maps.Data[i];
            var index = i;
            World.Scenes.Register(map.MapId, map.Name, _ => factory(World, map, index).SetActive(true));
        }

        return maps;
    }

    /// <summary>The tutorial line's anchors stand where the tutorial map (map 0) puts them.</summary>
    private void PlaceTutorialPoints(MapDatabase? maps)
    {
        if (maps is not { Data.Length: > 0 } || Maps.LayoutOf(maps.Data[0]) is not { } layout)
        {
            return;
        }

        var anchors = Scene.Game.tutorialPos;
        for (var i = 0; i < anchors.Length && i < layout.TutorialPoints.Count; i++)
        {
            anchors[i].Position = layout.TutorialPoints[i];
        }
    }
}
