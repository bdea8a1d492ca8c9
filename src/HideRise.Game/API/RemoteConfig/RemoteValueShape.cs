namespace HideRise.Game.API.RemoteConfig;

/// <summary>What a remote value looked like where it came from, so a value of the wrong type is told apart from a real one.</summary>
public enum RemoteValueShape
{
    /// <summary>Neither fetched nor defaulted.</summary>
    Absent = 0,

    /// <summary>Text: a JSON string, or a default registered as text.</summary>
    Text = 1,
    Number = 2,
    Boolean = 3,
    Null = 4,
    List = 5,
    Object = 6,
}
