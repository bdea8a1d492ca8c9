namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>What one 1 m cell of a map plan holds.</summary>
public enum CellKind
{
    Wall,
    Floor,
    Door,
    LockedDoor,
    Locker,
    SafeZone,
    WarningZone,
    Machine,
    Valve,
    Booster,
    SeekerSpawn,
    TutorialMachine,
    TutorialValve,
    TutorialPoint,
    Prop,
    Ramp,
    JumpStart,
    JumpEnd,
    Lamp,
    Doorway,
}
