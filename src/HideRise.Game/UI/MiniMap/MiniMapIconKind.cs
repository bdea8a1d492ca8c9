namespace HideRise.Game.UI.MiniMap;

/// <summary>What an icon on the minimap stands for, and for a machine what it needs.</summary>
public enum MiniMapIconKind
{
    /// <summary>A machine still waiting for its valve.</summary>
    MachineLocked,

    /// <summary>A machine with its valve, to be worked full.</summary>
    MachineReady,

    Elevator,

    /// <summary>A valve lying on the floor, shown while the player carries none.</summary>
    Valve,

    Player,
}
