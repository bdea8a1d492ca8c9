/*
 * Gathers the game manager, player, tutorial step and map of a world into one read-only value,
 * with a fallback for each that is absent. The machine and item lists are then empty, while the
 * machine in use and the elevator can be null.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;

namespace HideRise.Game.UI.Guide;

/// <summary>The parts of a floor's state the guidance reads, gathered once a frame.</summary>
public readonly record struct FloorSnapshot(
    GameState State,
    int TutorialStep,
    Vector3 Player,
    bool CarriesValve,
    MachineController? AtMachine,
    IReadOnlyList<MachineController> Machines,
    IReadOnlyList<CollectItemController> Items,
    Transform? Elevator)
{
    /// <summary>
    /// Shared by the snapshots taken without a map, which saves new lists each frame; they must
    /// stay empty.
    /// </summary>
    private static readonly List<MachineController> noMachines = new();
    private static readonly List<CollectItemController> noItems = new();

    /// <summary>The live game's floor: the game controller, the player's toon and the current map.</summary>
    public static FloorSnapshot Of(World world)
    {
        var game = world.Services.Get<GameManager>();
        var player = world.Services.Get<Gameplay.Player.PlayerController>();
        var map = game?.curMap;
        // Also guards the player! uses below. When false, Player is the zero vector, which is a
        // placeholder and not a place on the floor.
        var onFloor = player is { IsAttached: true };
        return new FloorSnapshot(
            game?.CurState ?? GameState.End,
            world.Services.Get<Data.DynamicDataManager>()?.TutorialStep ?? 0,
            onFloor ? player!.Transform.Position : Vector3.Zero,
            onFloor && player!.HaveItem,
            onFloor ? player!.CurMachine : null,
            map != null ? map.machines : noMachines,
            map != null ? map.items : noItems,
            game?.elevatorPos);
    }
}
