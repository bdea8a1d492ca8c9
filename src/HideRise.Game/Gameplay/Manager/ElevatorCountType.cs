namespace HideRise.Game.Gameplay.Manager;

/// <summary>The kind of elevator countdown the HUD shows.</summary>
public enum ElevatorCountType
{
    Open = 0,
    CloseNewFloor = 1,
    CloseNextFloor = 2,
}
