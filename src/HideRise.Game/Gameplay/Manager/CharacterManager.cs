using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>
/// The roster of characters on a floor. (Thin: it keeps the counts and the seekers' spawn points
/// that the game flow needs; characters themselves come with their own controllers.)
/// </summary>
public sealed class CharacterManager : Behaviour
{
    /// <summary>Raised with (living hiders, hiders spawned this game, id) whenever the count changes or is re-shown.</summary>
    public readonly List<Action<int, int, int>> OnToonFound = new();

    private readonly List<Transform> seekerSpawnPoints = new();

    public static CharacterManager Ins { get; internal set; } = null!;

    /// <summary>Hider bots placed in the elevator this game.</summary>
    public int NumToonBot { get; private set; }

    /// <summary>Seekers on the current floor.</summary>
    public int NumWickedToon { get; private set; }

    /// <summary>Hiders alive: the player's toon and the bots.</summary>
    public int NumToon => NumToonBot + 1;

    /// <summary>Hiders still alive.</summary>
    public int CurNumHiders => NumToon;

    public bool IsPlayerPlaced { get; private set; }

    public bool IsPlaying { get; private set; }

    public void ResetNewGame()
    {
        NumToonBot = 0;
        NumWickedToon = 0;
        IsPlayerPlaced = false;
        IsPlaying = false;
        PoolManager.Ins.RecycleAll();
    }

    public void SetupPlayer() => IsPlayerPlaced = true;

    public void SpawnToon(int count) => NumToonBot += count;

    public void UpdateToonNum()
    {
    }

    public void ResetNewFloor(MapController map)
    {
        NumWickedToon = 0;
        seekerSpawnPoints.Clear();
        seekerSpawnPoints.AddRange(map.SpawnSeekerPos);
    }

    public void SpawnWickedToon(int count, MapController map) => NumWickedToon = count;

    public void StartPlay()
    {
    }

    public void OpenElevatorDoor() => IsPlaying = true;

    public void OnDoneMachine()
    {
    }

    public void EndFloor()
    {
        NumWickedToon = 0;
        IsPlaying = false;
    }

    public void OnLose() => IsPlaying = false;

    public void OnRevival() => IsPlaying = true;

    public void OnLeaveGame()
    {
        NumWickedToon = 0;
        IsPlaying = false;
    }

    public void TurnOnOffItemEffect(bool isOn)
    {
    }

    protected override void Awake() => Ins = this;
}
