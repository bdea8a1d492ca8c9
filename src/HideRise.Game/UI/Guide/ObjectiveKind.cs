namespace HideRise.Game.UI.Guide;

/// <summary>The step of the floor's loop the player is on: valve, machine, elevator.</summary>
public enum ObjectiveKind
{
    /// <summary>Nothing to do yet (in the elevator, or the floor is over).</summary>
    None,

    /// <summary>Carrying nothing while a machine still needs a valve.</summary>
    FindValve,

    /// <summary>Carrying a valve to a machine that needs one.</summary>
    BringValve,

    /// <summary>A machine has its valve: work it full.</summary>
    WorkMachine,

    /// <summary>Every machine is done: back into the elevator.</summary>
    ReturnToElevator,
}
