using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Player;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>
/// The hint and speed boosters: each lasts a number of floors, used up as the player rides the elevator
/// out. The hint line points at what the player needs next: a machine while carrying a valve, else a valve.
/// </summary>
public sealed class FloorBoosters
{
    private readonly GameManager game;
    private int hintFloorsLeft;
    private int speedFloorsLeft;
    private BoosterState hintTarget = BoosterState.Valve;

    public FloorBoosters(GameManager game)
    {
        this.game = game;
    }

    /// <summary>Floors left on the hint booster.</summary>
    public int HintFloorsLeft => hintFloorsLeft;

    /// <summary>Floors left on the speed booster.</summary>
    public int SpeedFloorsLeft => speedFloorsLeft;

    public bool IsHintOn => hintFloorsLeft > 0;

    /// <summary>What the hint line points at.</summary>
    public BoosterState HintTarget => hintTarget;

    public void SwitchHint(bool isOn)
    {
        game.boosterLine?.GameObject.SetActive(isOn);
        GameManager.Raise(game.TurnOnOffLookThroughWallBooster, isOn);
        if (isOn)
        {
            hintFloorsLeft = GameplayConstant.HintBoosterNumFloor;
            ReaimHintLine();
        }
    }

    public void SwitchSpeed(bool isOn)
    {
        PlayerController.Ins.moveSpeedBoost = isOn ? GameManager.SpeedBoostMultiplier : 1f;
        GameManager.Raise(game.TurnOnOffSpeedBooster, isOn);
        if (isOn)
        {
            speedFloorsLeft = GameplayConstant.SpeedBoosterNumFloor;
        }
    }

    /// <summary>A booster picked up on the map, or bought for it.</summary>
    public void Take(BoosterType type)
    {
        if (type == BoosterType.Hint)
        {
            SwitchHint(true);
        }
        else
        {
            SwitchSpeed(true);
        }
    }

    /// <summary>The doors open: a hint still running from an earlier floor points at the nearest valve.</summary>
    public void OnDoorsOpen()
    {
        var line = game.boosterLine;
        if (!IsHintOn || line == null)
        {
            return;
        }

        var item = game.curMap?.GetNearItem(PlayerPosition());
        if (item != null)
        {
            line.GameObject.SetActive(true);
            line.UpdateTarget(item.Transform);
        }
        else
        {
            line.GameObject.SetActive(false);
        }
    }

    /// <summary>Something the hint line may point at changed (a machine done, a valve taken).</summary>
    public void OnObjectiveChanged()
    {
        if (IsHintOn)
        {
            ReaimHintLine();
        }
    }

    /// <summary>Every machine is done: the way back is the return line's job.</summary>
    public void HideHintLine() => game.boosterLine?.GameObject.SetActive(false);

    /// <summary>The player rides out: each running booster has one floor fewer, and switches off at none.</summary>
    public void UseUpOneFloor()
    {
        if (hintFloorsLeft > 0)
        {
            hintFloorsLeft--;
            if (hintFloorsLeft == 0)
            {
                SwitchHint(false);
            }
        }

        if (speedFloorsLeft > 0)
        {
            speedFloorsLeft--;
            if (speedFloorsLeft == 0)
            {
                SwitchSpeed(false);
            }
        }
    }

    private static System.Numerics.Vector3 PlayerPosition() => PlayerController.Ins.Transform.Position;

    private void ReaimHintLine()
    {
        if (PlayerController.Ins.HaveItem)
        {
            PointHintLineAt(game.curMap?.GetNearMachine(PlayerPosition())?.Transform);
            hintTarget = BoosterState.Machine;
        }
        else
        {
            PointHintLineAt(game.curMap?.GetNearItem(PlayerPosition())?.Transform);
            hintTarget = BoosterState.Valve;
        }
    }

    /// <summary>Aims the hint line without showing it; hides it when there is nothing to point at.</summary>
    private void PointHintLineAt(Transform? target)
    {
        var line = game.boosterLine;
        if (line == null)
        {
            return;
        }

        if (target == null)
        {
            line.GameObject.SetActive(false);
            return;
        }

        line.UpdateTarget(target);
    }
}
