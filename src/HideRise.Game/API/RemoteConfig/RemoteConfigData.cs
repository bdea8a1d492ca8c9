namespace HideRise.Game.API.RemoteConfig;

/// <summary>
/// One typed remote value: its name in the remote document (and the suffix of its stored mirror), its
/// type and its current value as text. Booleans read "True"/"False"; numbers use invariant digits.
/// </summary>
public sealed class RemoteConfigData
{
    public RemoteConfigData(string key, RemoteConfigDataType dataType, string data)
    {
        Key = key;
        DataType = dataType;
        Data = data;
    }

    public string Key { get; }

    public RemoteConfigDataType DataType { get; }

    public string Data { get; set; }
}
