using System.Collections;
using HideRise.Engine.Routines;
using HideRise.Game.API.Sound;
using HideRise.Game.Gameplay.Map;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>
/// Operations of the game controller that nothing in the game calls: relays the player's toon does
/// without (it raises the events itself), queries the map answers directly, and hooks left for a
/// control or a designer to bind. They work; keep them here so a reader sees at once that nothing
/// depends on them.
/// </summary>
public sealed partial class GameManager
{
    public void SetMap(MapController map) => curMap = map;

    public bool IsDoneLoadMap() => curMap != null;

    public IEnumerator WaitInitPool(Action onEndWait)
    {
        yield return new WaitUntil(static () => Pool.PoolManager.Ins.Inited);
        onEndWait();
    }

    public void OnPauseGame(bool isPause)
    {
        if (warningSFX == null)
        {
            return;
        }

        if (isPause)
        {
            SoundManager.Ins?.PauseAudioSource(warningSFX);
        }
        else
        {
            SoundManager.Ins?.UnPauseAudioSource(warningSFX);
        }
    }

    /// <summary>
    /// Leaves the floor while waiting for the elevator once no hider is left in play. (Its count of toons
    /// in the elevator was never raised, so "all of them in the elevator" only ever meant "none alive".)
    /// </summary>
    public void OnToonDie()
    {
        if (CurState == GameState.ElevatorWaiting && CharacterManager.Ins.CurNumHiders <= 0)
        {
            LeaveFloorInElevator();
        }
    }

    public IEnumerator WaitTurnOffItemEffect()
    {
        yield return new WaitForSeconds(10f);
        CharacterManager.Ins.TurnOnOffItemEffect(false);
    }

    public void OnPlayerTargetedUpdate(bool isTargeted) => Raise(PlayerTargetUpdate, isTargeted);

    public void OnPlayerExitHidePlace() => Raise(UIHidePlaceInteract, HidePlaceUIState.Off);

    public void OnPlayerEnterMachineZone() => Raise(UIMachineInteract, true);

    public void OnPlayerNotHaveItem() => Raise(FindValve);

    public void OnPlayerExitMachineZone() => Raise(UIMachineInteract, false);

    public void OnPlayerEndUseMachine(bool isMachineComplete) => Raise(UIMachineInteract, false);

    public void OnPlayerLoseHealth(int curHealth, bool isHit) => Raise(UpdatePlayerHealth, curHealth, isHit);

    public void OnPlayerTransform(bool isOn) => curMap?.OnPlayerTransform(isOn);

    public void OnPlayerCantOpenDoor() => Raise(OnDoorCantOpen);

    public MachineController? GetNearMachine(System.Numerics.Vector3 pos) => curMap?.GetNearMachine(pos);

    public CollectItemController? GetNearCollectItem(System.Numerics.Vector3 pos) => curMap?.GetNearItem(pos);

    public HidePlaceController? GetRandomHidePlace() => curMap?.GetRandomHidePlace();
}
