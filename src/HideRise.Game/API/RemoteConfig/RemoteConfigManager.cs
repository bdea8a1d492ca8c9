using System.Collections;
using System.Globalization;
using HideRise.Engine.Core;
using HideRise.Engine.Routines;

namespace HideRise.Game.API.RemoteConfig;

/// <summary>
/// The typed remote values. At creation the values fetched in an earlier run are read back from their
/// mirrors in the key-value store, so they apply from the first frame; then the services start (once
/// <see cref="CanInitServices"/> allows it), defaults are registered, the current values are fetched,
/// mirrored and announced once through <see cref="OnFetchComplete"/>. A failed fetch still completes
/// with the values the service already holds. When the services are unavailable nothing completes;
/// <see cref="IsServicesUnavailable"/> says so, and screens that wait go on with what is loaded.
/// Every value from outside (fetched, or a mirror read back) is checked by <see cref="RemoteValueCheck"/>:
/// a value of the wrong type, not finite or out of its entry's range is logged in one line and ignored,
/// the value in force stays and nothing is stored (a bad mirror is removed).
/// </summary>
public sealed class RemoteConfigManager : Behaviour
{
    public const string MirrorPrefix = "RemoteConfigData_";
    public const string AdsSettingStoreKey = "AdsSetting";
    public const string MoreGameStoreKey = "MoreGame";

    /// <summary>The stored marker of a string that holds no value.</summary>
    public const string NoValue = "O";

    public const string MoreGameLinkSuffix = "_more_game_link";
    public const string NotificationSettingSuffix = "_notification_setting";

    /// <summary>Seconds the loading bar takes after the fetch: entry 0 of the designer list.</summary>
    public const string LoadingTimeKey = "loading_time";

    /// <summary>Whether the results' next-floor button may show an interstitial: entry 1.</summary>
    public const string ResultsInterKey = "results_show_inter";

    /// <summary>The longest loading bar the operators may ask for, seconds.</summary>
    public const double MaxLoadingSeconds = 30;

    /// <summary>A more-games link longer than this is not a link.</summary>
    public const int MaxLinkLength = 2048;

    /// <summary>Raised once, when the fetched values have been applied.</summary>
    public readonly List<Action> OnFetchComplete = new();

    private readonly Dictionary<string, object> defaults = new(StringComparer.Ordinal);

    /// <summary>This world's RemoteConfigManager, or null when the game runs without one.</summary>
    public static RemoteConfigManager? Ins => World.FindService<RemoteConfigManager>();

    public bool IsFetchComplete { get; set; }

    /// <summary>The dependency check failed: the values loaded at creation stay and no fetch will come.</summary>
    public bool IsServicesUnavailable { get; private set; }

    /// <summary>Nothing more will change: the fetch completed, or the services are unavailable.</summary>
    public bool IsSettled => IsFetchComplete || IsServicesUnavailable;

    /// <summary>The designer's typed values; other code reads entry 0 (a float) and entry 1 (a bool) by position.</summary>
    public List<RemoteConfigData> RemoteData { get; set; } = DesignerDefaults();

    /// <summary>The name of the remote advertisement settings; the other service names are built from it.</summary>
    public string RemoteSettingKey { get; set; } = "test_android";

    public IRemoteConfigService Service { get; set; } = new JsonRemoteConfigService(null);

    /// <summary>Analytics switched on when the services start; none is fine.</summary>
    public IAnalyticsSetup? Analytics { get; set; }

    /// <summary>Gate before the services start (the advertisement manager allowing analytics); null = at once.</summary>
    public Func<bool>? CanInitServices { get; set; }

    public IReadOnlyDictionary<string, object> Defaults => defaults;

    /// <summary>Forgets the instance, for a host that builds a fresh world.</summary>
    /// <summary>The designer list: the loading bar's remaining seconds and the results interstitial switch.</summary>
    public static List<RemoteConfigData> DesignerDefaults() =>
    [
        new(LoadingTimeKey, RemoteConfigDataType.Float, "3") { Min = 0, Max = MaxLoadingSeconds },
        new(ResultsInterKey, RemoteConfigDataType.Bool, "True"),
    ];

    /// <summary>Builds the manager on its own root object, which survives scene loads.</summary>
    public static RemoteConfigManager Create(World world, IRemoteConfigService service, List<RemoteConfigData>? remoteData = null)
    {
        var go = new GameObject(world, "RemoteConfigManager", active: false);
        var manager = go.AddComponent<RemoteConfigManager>();
        manager.Service = service;
        if (remoteData != null)
        {
            manager.RemoteData = remoteData;
        }

        go.SetActive(true);
        return manager;
    }

    public void SetDefault(string key, object defaultValue) => defaults[key] = defaultValue;

    /// <summary>Overlays the designer values with the mirrors an earlier run stored.</summary>
    public void InitData()
    {
        var store = World.Store;
        foreach (var entry in RemoteData)
        {
            var key = MirrorPrefix + entry.Key;
            if (!store.HasKey(key))
            {
                continue;
            }

            var (text, shape) = entry.DataType switch
            {
                RemoteConfigDataType.Bool => (BoolMirrorText(store.GetInt(key, -1)), RemoteValueShape.Boolean),
                RemoteConfigDataType.Int => (store.GetInt(key, 0).ToString(CultureInfo.InvariantCulture), RemoteValueShape.Number),
                RemoteConfigDataType.Float => (store.GetFloat(key, float.NaN).ToString("R", CultureInfo.InvariantCulture), RemoteValueShape.Number),
                _ => (store.GetString(key, entry.Data), RemoteValueShape.Text),
            };
            var problem = RemoteValueCheck.Problem(entry, shape, text, out var data);
            if (problem != null)
            {
                World.Log.Error("RemoteConfig: the kept " + entry.Key + " is unusable (" + problem + "); removed it and kept " + entry.Data);
                store.DeleteKey(key);
                continue;
            }

            entry.Data = data;
        }
    }

    /// <summary>Reads the service's values into <see cref="RemoteData"/> and their mirrors, then announces completion.</summary>
    public void SetData()
    {
        var store = World.Store;
        foreach (var entry in RemoteData)
        {
            var problem = RemoteValueCheck.Problem(entry, Service.GetShape(entry.Key), Service.GetString(entry.Key), out var data);
            if (problem != null)
            {
                World.Log.Error("RemoteConfig: ignored " + entry.Key + " (" + problem + "); keeping " + entry.Data);
                continue;
            }

            Mirror(store, entry, data);
        }

        var link = StripReturns(Service.GetString(RemoteSettingKey + MoreGameLinkSuffix));
        if (link.Length > 0)
        {
            if (IsLink(link) && Service.GetShape(RemoteSettingKey + MoreGameLinkSuffix) == RemoteValueShape.Text)
            {
                store.SetString(MoreGameStoreKey, link);
            }
            else
            {
                World.Log.Error("RemoteConfig: ignored " + RemoteSettingKey + MoreGameLinkSuffix + " (not an http(s) link of at most " + MaxLinkLength + " characters)");
            }
        }

        IsFetchComplete = true;
        for (var n = 0; n < OnFetchComplete.Count; n++)
        {
            OnFetchComplete[n]();
        }
    }

    protected override void Awake()
    {
        if (World.Services.Get<RemoteConfigManager>() is { } other && other != this && !other.GameObject.IsDestroyed)
        {
            GameObject.Destroy();
            return;
        }

        World.Services.Set<RemoteConfigManager>(this);
        World.Scenes.KeepAcrossSceneLoads(GameObject);
        InitData();
        StartRoutine(WaitInitServices());
    }

    private static void Mirror(Engine.Storage.KeyValueStore store, RemoteConfigData entry, string data)
    {
        var key = MirrorPrefix + entry.Key;
        switch (entry.DataType)
        {
            case RemoteConfigDataType.Bool:
                store.SetInt(key, data == "True" ? 1 : 0);
                entry.Data = data;
                break;
            case RemoteConfigDataType.Int:
                store.SetInt(key, int.Parse(data, CultureInfo.InvariantCulture));
                entry.Data = data;
                break;
            case RemoteConfigDataType.Float:
                store.SetFloat(key, float.Parse(data, CultureInfo.InvariantCulture));
                entry.Data = data;
                break;
            default:
                // The mirror keeps the text as it came; readers get it without carriage returns.
                store.SetString(key, data);
                entry.Data = StripReturns(data);
                break;
        }
    }

    private static string BoolMirrorText(int stored) => stored switch
    {
        1 => "true",
        0 => "false",
        _ => stored.ToString(CultureInfo.InvariantCulture),
    };

    private static bool IsLink(string text) =>
        text.Length <= MaxLinkLength && Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    private static string StripReturns(string? s) => (s ?? string.Empty).Replace("\r", string.Empty, StringComparison.Ordinal);

    private IEnumerator WaitInitServices()
    {
        // Services start on a later frame, once every object of the scene had its set-up and could subscribe.
        yield return null;
        if (CanInitServices != null)
        {
            yield return new WaitUntil(() => CanInitServices());
        }

        var check = Service.CheckDependenciesAsync();
        yield return new TaskOperation(check);
        if (!check.IsCompletedSuccessfully || !check.Result)
        {
            World.Log.Error("RemoteConfig: the services are not available (" + (Service.Problem ?? "no reason given") + "); keeping the values already loaded");
            IsServicesUnavailable = true;
            yield break;
        }

        OnServicesInitCompleted();
    }

    private void OnServicesInitCompleted()
    {
        Analytics?.SetAnalyticsCollectionEnabled(true);
        Analytics?.SetUserProperty("sign_up_method", "desktop");
        Analytics?.SetSessionTimeout(TimeSpan.FromMinutes(30));
        StartRoutine(IEWaitSetDefaultData());
    }

    private IEnumerator IEWaitSetDefaultData()
    {
        if (CanInitServices != null)
        {
            yield return new WaitUntil(() => CanInitServices());
        }

        InitDefault();
        var set = Service.SetDefaultsAsync(defaults);
        yield return new TaskOperation(set);
        var fetch = Service.FetchAsync(TimeSpan.Zero);
        yield return new TaskOperation(fetch);
        if (!fetch.IsCompletedSuccessfully || !Service.LastFetchSucceeded)
        {
            World.Log.Write("RemoteConfig: fetch failed (" + (Service.Problem ?? "no reason given") + "); applying the values already held");
            SetData();
            yield break;
        }

        var activate = Service.ActivateAsync();
        yield return new TaskOperation(activate);
        SetData();
    }

    private void InitDefault()
    {
        var store = World.Store;
        defaults[RemoteSettingKey] = store.GetString(AdsSettingStoreKey, NoValue);
        defaults[RemoteSettingKey + MoreGameLinkSuffix] = store.GetString(MoreGameStoreKey, string.Empty);
        defaults[RemoteSettingKey + NotificationSettingSuffix] = NoValue;
        foreach (var entry in RemoteData)
        {
            defaults[entry.Key] = entry.Data;
        }
    }

    /// <summary>Lets a routine wait for a service task; its continuation then runs on the main thread.</summary>
    private sealed class TaskOperation(Task task) : IAsyncOperation
    {
        public bool IsDone => task.IsCompleted;
    }
}
