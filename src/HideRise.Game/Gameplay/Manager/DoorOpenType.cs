namespace HideRise.Game.Gameplay.Manager;

/// <summary>How a moving part of a door opens.</summary>
public enum DoorOpenType
{
    Move = 0,
    Rotate = 1,
}
