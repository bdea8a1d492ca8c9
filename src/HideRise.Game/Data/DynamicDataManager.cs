using System.Collections;
using HideRise.Engine.Core;
using HideRise.Engine.Routines;

namespace HideRise.Game.Data;

/// <summary>
/// The player's progress: persisted values (selected toon, tutorial step, camera view size, name,
/// coins, top floor, unlocks) and the run's own current floor and machine count.
/// </summary>
public sealed class DynamicDataManager : Behaviour
{
    public const string CurSelectToonPrefString = "CurSelectToon";
    public const string CurTopFloorPrefString = "CurTopFloor";
    public const string CurNumCoinPrefString = "CurNumCoin";
    public const string TutorialStepPrefString = "CurTutorialStep";
    public const string CameraSizePrefString = "CurCameraSizeId";
    public const string NamePrefString = "CurName";

    /// <summary>The tutorial's last step; saved steps above it are not the game's.</summary>
    public const int MaxTutorialStep = 4;

    /// <summary>How many camera view sizes there are; the ids cycle through them.</summary>
    public const int CameraSizeCount = 3;

    /// <summary>One flag per hider look, in the toon database's order.</summary>
    public readonly List<bool> ToonUnlockData = new();

    private int curNumCoin;
    private int curSelectToon;
    private int curTopFloor;
    private int tutorialStep;
    private int curCameraSizeId;
    private string userName = string.Empty;

    private bool isDataLoaded;

    public static DynamicDataManager Ins => World.Service<DynamicDataManager>();

    public bool IsDataLoaded => isDataLoaded;

    public int CurNumCoin
    {
        get => curNumCoin;
        set
        {
            curNumCoin = value;
            World.Store.SetInt(CurNumCoinPrefString, value);
        }
    }

    public int CurSelectToon
    {
        get => curSelectToon;
        set
        {
            if (value == curSelectToon)
            {
                return;
            }

            curSelectToon = value;
            World.Store.SetString(CurSelectToonPrefString, StaticDataManager.Ins.GetToonDataFromId(value).Name);
        }
    }

    /// <summary>The floor being played; lives only for the run.</summary>
    public int CurFloor { get; set; }

    /// <summary>Machines completed at the player's toon on this floor; lives only for the run.</summary>
    public int CurFloorPlayerMachine { get; set; }

    public int CurTopFloor
    {
        get => curTopFloor;
        set
        {
            if (value == curTopFloor)
            {
                return;
            }

            curTopFloor = value;
            World.Store.SetInt(CurTopFloorPrefString, value);
        }
    }

    public int TutorialStep
    {
        get => tutorialStep;
        set
        {
            if (value == tutorialStep)
            {
                return;
            }

            tutorialStep = value;
            World.Store.SetInt(TutorialStepPrefString, value);
        }
    }

    /// <summary>The three sizes cycle: writing 3 or more stores 0. Saved on every write.</summary>
    public int CurCameraSizeId
    {
        get => curCameraSizeId;
        set
        {
            curCameraSizeId = value is >= CameraSizeCount or < 0 ? 0 : value;
            World.Store.SetInt(CameraSizePrefString, curCameraSizeId);
        }
    }

    public string UserName
    {
        get => userName;
        set
        {
            userName = value;
            World.Store.SetString(NamePrefString, value);
        }
    }

    protected override void Awake()
    {
        World.Services.Set<DynamicDataManager>(this);
        World.Scenes.KeepAcrossSceneLoads(GameObject);
    }

    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        var store = World.Store;
        var log = World.Log;
        curNumCoin = StoredValue.IntInRange(store, log, CurNumCoinPrefString, 0, 0, int.MaxValue);
        curTopFloor = StoredValue.IntInRange(store, log, CurTopFloorPrefString, 0, 0, int.MaxValue);
        tutorialStep = StoredValue.IntClamped(store, log, TutorialStepPrefString, 0, 0, MaxTutorialStep);
        curCameraSizeId = StoredValue.IntInRange(store, log, CameraSizePrefString, 0, 0, CameraSizeCount - 1);
        userName = StoredValue.Name(store, log, NamePrefString, "User");

        yield return new WaitUntil(static () => StaticDataManager.Ins.IsDataLoaded);

        var data = StaticDataManager.Ins;
        var selected = store.GetString(CurSelectToonPrefString, data.ToonData.DefaultToon);
        curSelectToon = data.GetIdFromToonName(selected);
        ToonUnlockData.Clear();
        foreach (var toon in data.ToonData.ToonDatas)
        {
            ToonUnlockData.Add(store.GetInt(toon.Name + "_Unlock", 0) == 1);
        }

        if (curSelectToon < ToonUnlockData.Count && !ToonUnlockData[curSelectToon])
        {
            ToonUnlockData[curSelectToon] = true;
        }

        isDataLoaded = true;
    }
}
