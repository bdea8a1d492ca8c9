/*
 * Carries references to the managers and main objects that MainSceneBuilder.Build creates, filled
 * in one initializer after the scene's root has been switched on; the properties are required and
 * init-only, so a caller cannot leave one out or swap it later.
 */
using HideRise.Game.API.RemoteConfig;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Data;
using HideRise.Game.Gameplay;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Player;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Hosting;

/// <summary>The objects of the main scene, for tests and tools to reach without searching.</summary>
public sealed class MainScene
{
    public required GameManager Game { get; init; }

    public required StaticDataManager StaticData { get; init; }

    public required DynamicDataManager Progress { get; init; }

    public required PoolManager Pool { get; init; }

    public required MapManager Maps { get; init; }

    public required CharacterManager Characters { get; init; }

    public required CanvasManager Canvas { get; init; }

    public required SoundManager Sound { get; init; }

    public required RemoteConfigManager RemoteConfig { get; init; }

    public required PlayerController Player { get; init; }

    /// <summary>
    /// The same component that Build assigns to GameManager.elevatorDoor, so both reach one door.
    /// </summary>
    public required ElevatorDoorController ElevatorDoor { get; init; }

    public required ControlsRig Controls { get; init; }
}
