namespace HideRise.Game.API.RemoteConfig;

/// <summary>How a remote value's text is read.</summary>
public enum RemoteConfigDataType
{
    Bool = 0,
    Int = 1,
    Float = 2,
    String = 3,
}
