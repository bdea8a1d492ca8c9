namespace HideRise.Game.Data;

/// <summary>The objects a toon can turn into.</summary>
public sealed class StaticObjectDatabase
{
    public StaticObjectData[] Data = [];
}
