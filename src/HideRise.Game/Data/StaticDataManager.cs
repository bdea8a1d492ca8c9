using System.Collections;
using HideRise.Engine.Core;
using HideRise.Engine.Resources;

namespace HideRise.Game.Data;

/// <summary>
/// Loads the game's fixed content (toon looks, bot names, maps, floor records) one asset after
/// another when it first becomes active, and answers lookups. Nothing changes after loading.
/// </summary>
public sealed class StaticDataManager : Behaviour
{
    public const string ToonDatabasePath = "Data/ToonDatabase";
    public const string BotDatabasePath = "Data/BotDatabase";
    public const string MapDatabasePath = "Data/MapDatabase";
    public const string FloorDatabasePath = "Data/FloorDatabase";
    public const string StaticObjectDatabasePath = "Data/StaticObjectDatabase";

    private readonly List<string> loadErrors = new();
    private bool isDataLoaded;

    public static StaticDataManager Ins => World.Service<StaticDataManager>();

    public bool IsDataLoaded => isDataLoaded;

    /// <summary>What went wrong while loading, one line per asset that could not be read.</summary>
    public IReadOnlyList<string> LoadErrors => loadErrors;

    public ToonDatabase ToonData { get; private set; } = new();

    public BotDatabase BotData { get; private set; } = new();

    public MapDatabase MapData { get; private set; } = new();

    public FloorDatabase FloorData { get; private set; } = new();

    /// <summary>What each map can hold, for checking the floor records; null (or a null answer) skips the check.</summary>
    public Func<MapData, MapCapacity?>? MapCapacityOf { get; set; }

    /// <summary>Attached by the scene that makes the manager, not loaded by path.</summary>
    public StaticObjectDatabase StaticObjectData { get; set; } = new();

    public ToonData GetToonDataFromId(int id) => ToonData.ToonDatas[id];

    /// <summary>Nothing in the game calls this: seekers take their looks from the roster.</summary>
    public ToonData GetWickedToonDataFromId(int id) => ToonData.WickedToonDatas[id];

    /// <summary>The index of the first hider look with this exact name; 0 when none has it.</summary>
    public int GetIdFromToonName(string name)
    {
        var looks = ToonData.ToonDatas;
        for (var i = 0; i < looks.Length; i++)
        {
            if (string.Equals(looks[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>Nothing in the game calls this: the progress store reads the default toon directly.</summary>
    public string GetDefaultToon() => ToonData.DefaultToon;

    public StaticObjectData GetRandomObjectData() =>
        StaticObjectData.Data[World.Random.Range(0, StaticObjectData.Data.Length)];

    public FloorData GetRandomFloorData() => FloorData.Data[World.Random.Range(0, FloorData.Data.Length)];

    protected override void Awake()
    {
        World.Services.Set<StaticDataManager>(this);
        World.Scenes.KeepAcrossSceneLoads(GameObject);
    }

    protected override void Start() => StartRoutine(LoadAll());

    private IEnumerator LoadAll()
    {
        var toons = World.Resources.LoadAsync<ToonDatabase>(ToonDatabasePath);
        yield return toons;
        var bots = World.Resources.LoadAsync<BotDatabase>(BotDatabasePath);
        yield return bots;
        var maps = World.Resources.LoadAsync<MapDatabase>(MapDatabasePath);
        yield return maps;
        var floors = World.Resources.LoadAsync<FloorDatabase>(FloorDatabasePath);
        yield return floors;

        ToonData = Take<ToonDatabase>(toons) ?? ToonData;
        BotData = Take<BotDatabase>(bots) ?? BotData;
        MapData = Take<MapDatabase>(maps) ?? MapData;
        FloorData = Take<FloorDatabase>(floors) ?? FloorData;
        Validate();

        // The game cannot run on missing content: stay "not loaded" and let the loading screen show why.
        isDataLoaded = loadErrors.Count == 0;
    }

    private T? Take<T>(ResourceRequest request)
        where T : class
    {
        if (request.Asset is T asset)
        {
            return asset;
        }

        loadErrors.Add(request.Error ?? $"Resource '{request.Path}' could not be read");
        return null;
    }

    private void Validate()
    {
        if (loadErrors.Count > 0)
        {
            return;
        }

        Require(ToonData.ToonDatas.Length > 0, ToonDatabasePath, "has no toon looks");
        Require(ToonData.WickedToonDatas.Length > 0, ToonDatabasePath, "has no seeker looks");
        Require(Array.Exists(ToonData.ToonDatas, t => t.Name == ToonData.DefaultToon), ToonDatabasePath, $"names a default toon '{ToonData.DefaultToon}' that is not in its list");
        Require(MapData.Data.Length >= 2, MapDatabasePath, "needs at least two maps");
        CheckFloorRecords();
        Require(FloorData.Data.Length > 0, FloorDatabasePath, "has no playable floor records");
        Require(BotData.Data.Length > 0, BotDatabasePath, "has no bot names");
        foreach (var error in loadErrors)
        {
            World.Log.Error(error);
        }
    }

    private void CheckFloorRecords()
    {
        var maps = new List<MapCapacity>();
        foreach (var map in MapData.Data)
        {
            if (MapCapacityOf?.Invoke(map) is { } capacity)
            {
                maps.Add(capacity);
            }
        }

        var problems = new List<string>();
        FloorData.Data = FloorRecordCheck.Playable(FloorData.Data, maps, problems);
        var file = World.Resources.ResolveFile(FloorDatabasePath);
        foreach (var problem in problems)
        {
            World.Log.Error($"{file}: {problem}");
        }
    }

    private void Require(bool ok, string path, string problem)
    {
        if (!ok)
        {
            loadErrors.Add($"{World.Resources.ResolveFile(path)}: {problem}");
        }
    }
}
