using System.Collections;
using HideRise.Engine.Routines;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Player;

/// <summary>
/// The player's disguise as a random static object: toggled by the player, it ends by itself when its
/// countdown over the toon's head runs out, and shows the map's safe zones while it lasts.
/// </summary>
public sealed class PlayerDisguise
{
    private readonly PlayerController player;
    private Routine? countdown;

    public PlayerDisguise(PlayerController player)
    {
        this.player = player;
    }

    /// <summary>The disguise countdown is running.</summary>
    public bool IsCountingDown => countdown != null;

    public void Toggle()
    {
        if (player.IsDead || player.IsInHidePlace)
        {
            return;
        }

        var hider = player.Hider;
        if (hider.Form == ToonForm.Toon && !hider.CanDisguise())
        {
            return;
        }

        hider.PlayFormPuff();
        bool isOn;
        if (hider.Form == ToonForm.Object)
        {
            hider.TakeOffDisguise();
            StopCountdown();
            isOn = false;
        }
        else
        {
            if (!hider.PutOnDisguise(player.modelParent ?? player.Transform))
            {
                return;
            }

            countdown = player.StartRoutine(Countdown());
            isOn = true;
        }

        GameManager.Ins.curMap?.OnPlayerTransform(isOn);
        player.SetCountDownVisible(isOn);
    }

    public void StopCountdown()
    {
        if (countdown != null)
        {
            player.StopRoutine(countdown);
            countdown = null;
        }
    }

    private IEnumerator Countdown()
    {
        var time = GameplayConstant.TransformTime;
        player.ShowCountDown(time);
        while (time > 0f)
        {
            time -= player.World.Clock.DeltaTime;
            player.ShowCountDown(time);
            yield return null;
        }

        countdown = null;
        Toggle();
    }
}
