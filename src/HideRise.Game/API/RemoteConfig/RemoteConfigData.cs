namespace HideRise.Game.API.RemoteConfig;

/// <summary>
/// One typed remote value: its name in the remote document (and the suffix of its stored mirror), its
/// type and its current value as text. Booleans read "True"/"False"; numbers use invariant digits.
/// A value from outside outside <see cref="Min"/>..<see cref="Max"/> is refused and the value in force kept.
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

    /// <summary>The smallest number an int or float entry accepts from outside; null = its type's own limit.</summary>
    public double? Min { get; init; }

    /// <summary>The largest number an int or float entry accepts from outside; null = its type's own limit.</summary>
    public double? Max { get; init; }
}
