using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;

namespace HideRise.Game.UI.Guide;

/// <summary>
/// Picks the player's next step of the loop valve → machine → elevator from the floor's state. The
/// valve's place is given only while the tutorial teaches the loop: afterwards finding one is the
/// search the hint booster helps with.
/// </summary>
public static class ObjectiveRules
{
    public const string FindTutorialValveText = "Walk over the valve to pick it up";
    public const string FindValveText = "Find a valve";
    public const string BringValveText = "Take the valve to the machine";
    public const string GoToMachineText = "Go to the machine to fix it";
    public const string WorkMachineText = "Hold the use button until the machine is full";
    public const string ReturnText = "All fixed! Back to the elevator!";

    /// <summary>Below this tutorial step the floor is the tutorial (Part of progress: valve, then machine).</summary>
    public const int TutorialDoneStep = 2;

    public static FloorObjective Choose(in FloorSnapshot floor)
    {
        switch (floor.State)
        {
            case GameState.ElevatorWaiting:
                return new FloorObjective(ObjectiveKind.ReturnToElevator, ReturnText, floor.Elevator);
            case GameState.Playing:
                break;
            default:
                return FloorObjective.None;
        }

        var ready = Nearest(floor.Machines, floor.Player, needsValve: false);
        if (floor.CarriesValve)
        {
            var locked = Nearest(floor.Machines, floor.Player, needsValve: true);
            if (locked != null)
            {
                return new FloorObjective(ObjectiveKind.BringValve, BringValveText, locked.Transform);
            }
        }

        if (ready != null)
        {
            var text = floor.AtMachine == ready ? WorkMachineText : GoToMachineText;
            return new FloorObjective(ObjectiveKind.WorkMachine, text, ready.Transform);
        }

        if (floor.TutorialStep < TutorialDoneStep)
        {
            return new FloorObjective(ObjectiveKind.FindValve, FindTutorialValveText, NearestValve(floor.Items, floor.Player)?.Transform);
        }

        return new FloorObjective(ObjectiveKind.FindValve, FindValveText, null);
    }

    /// <summary>
    /// Where the screen-edge arrow points: the nearest unfinished machine, or the elevator once every
    /// machine is done; nothing while the floor is not being played.
    /// </summary>
    public static Transform? EdgeArrowTarget(in FloorSnapshot floor) => floor.State switch
    {
        GameState.ElevatorWaiting => floor.Elevator,
        GameState.Playing => NearestUnfinished(floor.Machines, floor.Player)?.Transform,
        _ => null,
    };

    public static MachineController? NearestUnfinished(IReadOnlyList<MachineController> machines, Vector3 from)
    {
        MachineController? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < machines.Count; i++)
        {
            var m = machines[i];
            var d = Vector3.DistanceSquared(from, m.Transform.Position);
            if (!m.IsDone && d < bestDistance)
            {
                best = m;
                bestDistance = d;
            }
        }

        return best;
    }

    private static MachineController? Nearest(IReadOnlyList<MachineController> machines, Vector3 from, bool needsValve)
    {
        MachineController? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < machines.Count; i++)
        {
            var m = machines[i];
            var d = Vector3.DistanceSquared(from, m.Transform.Position);
            if (!m.IsDone && m.CanUse != needsValve && d < bestDistance)
            {
                best = m;
                bestDistance = d;
            }
        }

        return best;
    }

    private static CollectItemController? NearestValve(IReadOnlyList<CollectItemController> items, Vector3 from)
    {
        CollectItemController? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var d = Vector3.DistanceSquared(from, item.Transform.Position);
            if (item.IsOn && item.GameObject.ActiveSelf && d < bestDistance)
            {
                best = item;
                bestDistance = d;
            }
        }

        return best;
    }
}
