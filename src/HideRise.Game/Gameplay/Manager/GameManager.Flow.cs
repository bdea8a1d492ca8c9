/*
 * Carries a game from the home screen through its floors and back. Starting, replaying and
 * advancing all end in LoadMap, which picks the map and floor data and then waits for curMap to be
 * set. SetupGame next fixes the machine and seeker counts, and once the loading panel is off the
 * elevator countdown starts. IsLoadDone stays false from LoadMap until the seekers are spawned.
 * Leaving stops the running routines first, so no pending step of this chain carries on.
 */
using System.Collections;
using HideRise.Engine.Routines;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Data;
using HideRise.Game.UI.Panel;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>Start-up, map choice, floor set-up and the paths that start, replay, continue and leave a game.</summary>
public sealed partial class GameManager
{
    /// <summary>Called each time the home panel opens: puts the player and ten bots in the elevator.</summary>
    public void StartSetup() => StartRoutine(WaitLoadData(() =>
    {
        // The reset comes first because it zeroes the hider counts and refills the elevator spawn
        // points. The player then claims its own point before the bots draw theirs at random.
        CharacterManager.Ins.ResetNewGame();
        elevatorDoor?.ResetDoor();
        SetupPlayer();
        camController?.ResetAngle();
        CharacterManager.Ins.SetupPlayer();
        StartRoutine(WaitSpawnToon());
    }));

    public void OnPlayButtonClick()
    {
        // The hiders are not reset here: those placed by StartSetup ride into floor 1.
        DynamicDataManager.Ins.CurFloor = 1;
        IsLoadDone = false;
        returnElevatorLine?.SetActive(false);
        CanvasManager.Ins.OpenUI(UIConfig.Gameplay, [], 99);
        LoadMap();
        CanvasManager.Ins.CloseUI(UIConfig.Home);
    }

    public void OnReplayButtonClick()
    {
        UseSeeThroughWallBooster(false);
        UseSpeedBooster(false);
        CurState = GameState.End;
        // This empties the roster; the player and bots come back only in OnReplayCovered, which is
        // handed to the loading panel.
        CharacterManager.Ins.ResetNewGame();
        elevatorDoor?.ResetDoor();
        IsLoadDone = false;
        returnElevatorLine?.SetActive(false);
        CanvasManager.Ins.OpenUI(UIConfig.LoadingFloor, [0, (Action)OnReplayCovered], 99);
    }

    public void OnNextFloorButtonClick() => CanvasManager.Ins.OpenUI(UIConfig.LoadingFloor, [1], 99);

    /// <summary>Advances the floor and the tutorial and loads the next floor; the toons in the elevator stay.</summary>
    public void NewMap()
    {
        TutorialGuide.OnNextFloor();
        DynamicDataManager.Ins.CurFloor++;
        returnElevatorLine?.SetActive(false);
        IsLoadDone = false;
        LoadMap();
    }

    public void OnLeaveGame()
    {
        CancelDelayedCalls();
        StopAllRoutines();
        // StopAllRoutines has already ended the countdown, so its handle is dropped as well.
        elevatorCountDown = null;
        CurState = GameState.End;
        if (warningSFX != null)
        {
            SoundManager.Ins?.UnPauseAudioSource(warningSFX);
            warningSFX.Stop();
            warningSFX = null;
        }

        Raise(EndGame);
        CanvasManager.Ins.OpenUI(UIConfig.LoadingFloor, [2, (Action)OnLeaveCovered], 99);
    }

    private IEnumerator WaitLoadData(Action onComplete)
    {
        yield return new WaitUntil(static () => DynamicDataManager.Ins.IsDataLoaded);
        onComplete();
    }

    private void SetupPlayer() => CameraView.ApplySaved();

    private IEnumerator WaitSpawnToon()
    {
        yield return null;
        CharacterManager.Ins.SpawnToon(10);
    }

    private void LoadMap()
    {
        IsLoadDone = false;
        Tutorial.PrepareLine();
        var mapToLoad = new MapChoice(useableNextMap).Next(World.Random, TutorialGuide.IsTutorialFloor, MapManager.Ins.CurMapId);
        curFloorData = StaticDataManager.Ins.GetRandomFloorData();
        curMapData = StaticDataManager.Ins.MapData.Data[mapToLoad];
        // Cleared before loading, otherwise WaitInitMap could pass at once on the previous floor's
        // map.
        curMap = null;
        MapManager.Ins.LoadMap(mapToLoad, () => StartRoutine(WaitInitMap()));
    }

    private IEnumerator WaitInitMap()
    {
        yield return new WaitUntil(() => curMap != null);
        CharacterManager.Ins.UpdateToonNum();
        SetupGame();
    }

    private void SetupGame()
    {
        if (warningSFX != null)
        {
            warningSFX.Stop();
            warningSFX = null;
        }

        numMachineComplete = 0;
        totalMachine = curFloorData!.NumMachine;
        var progress = DynamicDataManager.Ins;

        // The results count this floor's machines, not the run's.
        progress.CurFloorPlayerMachine = 0;
        var seekers = 0;
        // Floors 1 and 2 have two machines and no seekers whatever the floor data says; from floor
        // 3 both numbers come from the data.
        if (progress.CurFloor < 3)
        {
            totalMachine = 2;
        }
        else
        {
            seekers = curFloorData.NumSeeker;
        }

        // Checked after the floor rule so that it wins: floor 2 drops from two machines to one,
        // while the seeker count stays as set.
        if (TutorialGuide.RestartIfUnfinished())
        {
            totalMachine = 1;
        }

        // Refills the seeker spawn points from the new map, which SpawnWickedToon then draws from,
        // so the order matters.
        CharacterManager.Ins.ResetNewFloor(curMap!);
        CharacterManager.Ins.SpawnWickedToon(seekers, curMap!);
        IsLoadDone = true;
        Raise(FloorReady);
        Raise(UpdateMachineDone, 0, totalMachine);
        CurState = GameState.Elevator;
        StartRoutine(WaitLoadingOff());
    }

    private IEnumerator WaitLoadingOff()
    {
        yield return new WaitUntil(static () => !LoadingFloorPanelController.IsOn);
        curMap?.SetupGame(totalMachine);
        KeepFloorWinnable();
        yield return null;
        StartPlayGame();
    }

    private void StartPlayGame()
    {
        Raise(StartFloor);
        CharacterManager.Ins.StartPlay();
        elevatorCountDown = StartRoutine(InElevatorCountDownIE());
    }

    private void OnReplayCovered()
    {
        // Must run before LoadMap, which sets curMap to null.
        curMap?.OnEndFloor();
        CharacterManager.Ins.SetupPlayer();
        StartRoutine(WaitSpawnToon());
        LoadMap();
    }

    private void OnLeaveCovered()
    {
        curMap?.LeaveGame();
        CharacterManager.Ins.OnLeaveGame();
        Pool.PoolManager.Ins.RecycleAll();
        CanvasManager.Ins.OpenUI(UIConfig.Home, null, 99);
        CanvasManager.Ins.CloseUI(UIConfig.Gameplay);
    }
}
