namespace HideRise.Game.API.RemoteConfig;

/// <summary>
/// The remote-configuration service the manager talks to. The asynchronous calls may finish on another
/// thread; the manager only reads values after it has seen the task complete, on the main thread.
/// Reading a name that is neither fetched nor defaulted gives false, 0 or the empty string.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Why the service is unavailable or why the last fetch failed; null when neither.</summary>
    string? Problem { get; }

    /// <summary>True once a fetch has succeeded, until the next one fails.</summary>
    bool LastFetchSucceeded { get; }

    /// <summary>Answers whether the service can be used at all.</summary>
    Task<bool> CheckDependenciesAsync();

    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the current values; a zero cache lifetime always asks the source.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the values of the last successful fetch the ones that are read.</summary>
    Task ActivateAsync();

    bool GetBool(string key);

    long GetLong(string key);

    double GetDouble(string key);

    string GetString(string key);

    /// <summary>What the value named <paramref name="key"/> was where it came from; <see cref="GetString"/> gives its text.</summary>
    RemoteValueShape GetShape(string key);
}
