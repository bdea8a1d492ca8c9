namespace HideRise.Game.Data;

/// <summary>The floor difficulty records.</summary>
public sealed class FloorDatabase
{
    public FloorData[] Data = [];
}
