namespace HideRise.Game.Gameplay.Manager;

/// <summary>The animation state of a character model.</summary>
public enum AnimGenericState
{
    Idle = 0,
    Run = 1,
    JumpDown = 2,
    JumpUp = 3,
    Die = 4,
    Attack = 5,
}
