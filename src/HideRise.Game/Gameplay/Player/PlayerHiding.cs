using System.Numerics;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;

namespace HideRise.Game.Gameplay.Player;

/// <summary>
/// The player's side of hide places: the HUD's hide-place controls follow the door of the locker the
/// toon stands at; inside, the toon is small, still and untargetable, with the locker's time over its head.
/// </summary>
public sealed class PlayerHiding
{
    private readonly PlayerController player;

    public PlayerHiding(PlayerController player)
    {
        this.player = player;
    }

    /// <summary>The hide place whose trigger volume the toon stands in, or null.</summary>
    public HidePlaceController? HidePlace { get; private set; }

    /// <summary>The toon is hidden inside <see cref="HidePlace"/>.</summary>
    public bool IsInHidePlace { get; private set; }

    public void Reset()
    {
        HidePlace = null;
        IsInHidePlace = false;
    }

    public void OnEnter(HidePlaceController hidePlace)
    {
        GameManager.Ins.OnPlayerEnterHidePlace(hidePlace.IsOpen);
        HidePlace = hidePlace;
    }

    /// <summary>Keeps the hide-place controls in step with the door while the toon stands there.</summary>
    public void RefreshControls()
    {
        if (HidePlace != null)
        {
            GameManager.Ins.OnPlayerEnterHidePlace(HidePlace.IsOpen);
        }
    }

    public void OnExit()
    {
        HidePlace = null;
        PlayerEvents.Raise(GameManager.Ins.UIHidePlaceInteract, HidePlaceUIState.Off);
        player.CanBeAttack = true;
    }

    public void OpenDoor() => HidePlace?.OpenDoor();

    public void CloseDoor() => HidePlace?.CloseDoor();

    public void RequestHide() => HidePlace?.OnHiderHide(player, player.UpdateHidePlaceTime);

    /// <summary>The hide place takes the toon in at <paramref name="target"/>; a disguise ends first.</summary>
    public void Hide(Vector3 target)
    {
        if (player.Form == ToonForm.Object)
        {
            player.TransformForm();
        }

        player.SetCountDownVisible(true);
        player.CanBeAttack = false;
        player.moveController?.TurnOnOffMover(false);
        player.Transform.Position = target;
        IsInHidePlace = true;
        player.Hider.SetModelScale(GameplayConstant.ToonInHidePlaceModelScale);
        PlayerEvents.Raise(GameManager.Ins.UIHidePlaceInteract, HidePlaceUIState.OnHide);
    }

    public void GoOut(Vector3 target)
    {
        player.CanBeAttack = true;
        player.Transform.Position = target;
        player.moveController?.TurnOnOffMover(true);
        IsInHidePlace = false;
        player.Hider.SetModelScale(GameplayConstant.ToonModelScale);
        player.SetCountDownVisible(false);
        RefreshControls();
    }
}
