namespace HideRise.Game.Gameplay.Manager;

/// <summary>The phase of the current floor.</summary>
public enum GameState
{
    /// <summary>The doors are open and the floor's machines are not all complete.</summary>
    Playing = 0,

    /// <summary>Every machine is complete; the floor waits for the player to step back in.</summary>
    ElevatorWaiting = 1,

    /// <summary>The toons are in the elevator.</summary>
    Elevator = 2,

    /// <summary>No floor is running.</summary>
    End = 3,
}
