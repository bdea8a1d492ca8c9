namespace HideRise.Game.Data;

/// <summary>A floor difficulty record.</summary>
public sealed class FloorData
{
    public int NumSeeker;
    public int NumMachine;
}
