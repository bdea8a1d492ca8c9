using HideRise.Engine.Core;

namespace HideRise.Game.Hosting;

/// <summary>
/// Owns one game's world and steps it. The desktop drives it from its window loop; tests and benches
/// drive it headless with a fixed frame time.
/// </summary>
public sealed class GameHost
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
    }

    public World World { get; }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime = DefaultFrameTime) => World.Step(deltaTime);

    /// <summary>Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frameTime = DefaultFrameTime) => World.Run(seconds, frameTime);
}
