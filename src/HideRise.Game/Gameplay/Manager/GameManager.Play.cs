using System.Collections;
using HideRise.Engine.Routines;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Player;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>What happens while a floor is played: the countdown, machine completions, win, loss and revival.</summary>
public sealed partial class GameManager
{
    /// <summary>Sound played when the floor is won.</summary>
    public const int WinSoundId = 2;

    /// <summary>Sound played when the player's toon dies.</summary>
    public const int LoseSoundId = 7;

    /// <summary>Raised for the analytics log: an event name and its text parameters, in order.</summary>
    public readonly List<Action<string, (string Key, string Value)[]>> AnalyticsEvent = new();

    public IEnumerator InElevatorCountDownIE()
    {
        Raise(ElevatorCount, true, ElevatorCountType.Open);
        elevatorTime = GameplayConstant.ElevatorOpenTime;
        Raise(ElevatorCountDown, elevatorTime);
        var second = new WaitForSeconds(1f);
        while (elevatorTime > 0)
        {
            yield return second;
            elevatorTime--;
            Raise(ElevatorCountDown, elevatorTime);
        }

        Raise(ElevatorCount, false, ElevatorCountType.Open);
        Raise(DoorOpen);
        elevatorDoor?.OpenDoor(null);
        CharacterManager.Ins.OpenElevatorDoor();
        CurState = GameState.Playing;
        SendLevelEvent("start");
        Boosters.OnDoorsOpen();
    }

    public void OnMachineComplete()
    {
        numMachineComplete++;
        Raise(UpdateMachineDone, numMachineComplete, totalMachine);
        if (numMachineComplete >= totalMachine)
        {
            Raise(ReturnToElevator);
            returnElevatorLine?.SetActive(true);
            CharacterManager.Ins.OnDoneMachine();
            CurState = GameState.ElevatorWaiting;
            Boosters.HideHintLine();
            return;
        }

        Boosters.OnObjectiveChanged();
    }

    /// <summary>
    /// A toon picked a valve up (the player marks itself as carrying first). The hint line follows the
    /// player's need: a machine for the player's own pick-up, the next valve after a bot's.
    /// </summary>
    public void OnItemCollect()
    {
        KeepFloorWinnable();
        Boosters.OnObjectiveChanged();
    }

    public void OnToonEnterElevator(bool isPlayer)
    {
        if (isPlayer)
        {
            // A valve carried into the elevator is lost.
            KeepFloorWinnable();
        }

        if (CurState != GameState.ElevatorWaiting || !isPlayer)
        {
            return;
        }

        Boosters.UseUpOneFloor();
        LeaveFloorInElevator();
    }

    public IEnumerator WaitClose()
    {
        yield return new WaitForSeconds(1f);
        OnWin();
    }

    public void OnWin()
    {
        if (CurState == GameState.End)
        {
            return;
        }

        SendLevelEvent("win");
        SoundManager.Ins?.PlaySFX(WinSoundId, false, null, false);
        CanvasManager.Ins.OpenUI(UIConfig.Results, [1], 99);
    }

    public void OnLose()
    {
        if (CurState == GameState.End)
        {
            return;
        }

        CurState = GameState.End;
        Raise(EndGame);
        CancelDelayedCalls();
        SendLevelEvent("lose");
        CharacterManager.Ins.OnLose();
        SoundManager.Ins?.PlaySFX(LoseSoundId, false, null, false);
        CanvasManager.Ins.OpenUI(UIConfig.Revival, null, 99);
    }

    public void Revival()
    {
        SendLevelEvent("revival");

        // Back to the floor as it was: with every machine done the elevator must still take the player.
        CurState = numMachineComplete >= totalMachine && totalMachine > 0 ? GameState.ElevatorWaiting : GameState.Playing;
        if (warningSFX != null)
        {
            SoundManager.Ins?.UnPauseAudioSource(warningSFX);
        }

        CharacterManager.Ins.OnRevival();
    }

    private void LeaveFloorInElevator()
    {
        CurState = GameState.Elevator;
        elevatorDoor?.CloseDoor(null);
        CharacterManager.Ins.EndFloor();
        curMap?.OnEndFloor();
        StartRoutine(WaitClose());
    }

    private static System.Numerics.Vector3 PlayerPosition() => PlayerController.Ins.Transform.Position;

    private void SendLevelEvent(string state)
    {
        var floor = DynamicDataManager.Ins.CurFloor.ToString(System.Globalization.CultureInfo.InvariantCulture);
        API.LogEvent.LogEventManager.Ins?.LogAnalyticsEvent("Level", [API.LogEvent.AnalyticsParam.Of("state", state), API.LogEvent.AnalyticsParam.Of("floor", floor)]);
        Raise(AnalyticsEvent, "Level", [("state", state), ("floor", floor)]);
    }
}
