namespace HideRise.Game.Data;

/// <summary>How much a map can hold: its candidate machine positions and its seeker spawn points.</summary>
public readonly record struct MapCapacity(string MapName, int MachinePositions, int SeekerSpawns);
