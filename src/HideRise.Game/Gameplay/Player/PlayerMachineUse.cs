using HideRise.Game.Data;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;

namespace HideRise.Game.Gameplay.Player;

/// <summary>
/// The player's side of machines. In a usable machine's zone the use button shows; a locked machine
/// takes the carried valve, or sends the player to find one; holding the button works the machine.
/// While at a machine the toon cannot be targeted.
/// </summary>
public sealed class PlayerMachineUse
{
    private readonly PlayerController player;

    public PlayerMachineUse(PlayerController player)
    {
        this.player = player;
    }

    /// <summary>The machine whose use zone the toon is in, or null.</summary>
    public MachineController? CurMachine { get; private set; }

    /// <summary>The use button is held.</summary>
    public bool IsUsingMachine { get; private set; }

    public void Reset()
    {
        CurMachine = null;
        IsUsingMachine = false;
    }

    public void OnEnterZone(MachineController machine)
    {
        if (machine.IsDone)
        {
            return;
        }

        if (machine.CanUse)
        {
            PlayerEvents.Raise(GameManager.Ins.UIMachineInteract, true);
            CurMachine = machine;
        }
        else if (!player.HaveItem)
        {
            PlayerEvents.Raise(GameManager.Ins.FindValve);
            return;
        }
        else
        {
            PlayerEvents.Raise(GameManager.Ins.UIMachineInteract, true);
            player.HaveItem = false;
            player.AnimModel?.ExtraSetting([2, false]);
            CurMachine = machine;
            machine.SetCanUse();
        }

        CurMachine.OnToonEnterRange(player);
        player.CanBeAttack = false;
        player.AnimModel?.ExtraSetting([3, true]);
    }

    /// <summary>Leaving any machine's zone lets go of the current one.</summary>
    public void OnExitZone()
    {
        if (CurMachine == null)
        {
            return;
        }

        player.CanBeAttack = true;
        CurMachine.OnToonLeaveRange(player);
        CurMachine = null;
        PlayerEvents.Raise(GameManager.Ins.UIMachineInteract, false);
        player.AnimModel?.ExtraSetting([3, false]);
    }

    public void StartUse()
    {
        IsUsingMachine = true;
        CurMachine?.StartUse(player);
    }

    /// <summary>Releasing clears the using mark even when the toon has left the machine meanwhile.</summary>
    public void StopUse()
    {
        IsUsingMachine = false;
        CurMachine?.EndUse(player);
    }

    /// <summary>The machine the toon stands at is complete (counted for the player whoever worked it).</summary>
    public void OnMachineComplete()
    {
        DynamicDataManager.Ins.CurFloorPlayerMachine++;

        PlayerEvents.Raise(GameManager.Ins.UIMachineInteract, false);
        CurMachine?.EndUse(player);
        CurMachine = null;
        player.CanBeAttack = true;
        player.AnimModel?.ExtraSetting([3, false]);
    }
}
