using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Player.UserInput;

/// <summary>
/// What the keyboard and gamepad buttons do, through the same calls the on-screen controls make.
/// Each action does nothing when the game is not in a state where it makes sense.
/// </summary>
public class ControlActions
{
    /// <summary>A floor is under way (in the elevator, playing or heading back) and the HUD is up.</summary>
    public virtual bool CanPlay =>
        GameManager.Ins.CurState != GameState.End && CanvasManager.Ins.IsShowing(UIConfig.Gameplay);

    /// <summary>
    /// The mouse may be captured to turn the camera: a floor is under way and no popup or screen with
    /// buttons (settings, results, loading) is over the HUD.
    /// </summary>
    public virtual bool CanCaptureCursor =>
        CanPlay && !HasOpenScreen(CanvasManager.Ins, UILayer.Popup) && !HasOpenScreen(CanvasManager.Ins, UILayer.Top);

    /// <summary>The toon stands at a machine it can still work.</summary>
    public virtual bool IsAtWorkableMachine => PlayerController.Ins.CurMachine is { CanUse: true, IsDone: false };

    public virtual void Jump() => PlayerController.Ins.Jump();

    public virtual void StartUse() => PlayerController.Ins.OnStartUseMachine();

    public virtual void StopUse() => PlayerController.Ins.OnStopUseMachine();

    /// <summary>
    /// The one hide-place key: hidden inside, open the door and step out; at a closed locker, open it;
    /// at an open one, get in (the door closes behind the toon).
    /// </summary>
    public virtual void HidePlaceAction()
    {
        var player = PlayerController.Ins;
        var game = GameManager.Ins;

        if (player.IsInHidePlace)
        {
            game.OnPlayerOpenDoor();
        }
        else if (player.HidePlace is { } place && game.CurState is GameState.Playing or GameState.ElevatorWaiting)
        {
            if (place.IsOpen)
            {
                game.OnPlayerHide();
            }
            else
            {
                game.OnPlayerOpenDoor();
            }
        }
    }

    /// <summary>At an open, empty locker: shut its door.</summary>
    public virtual void CloseHidePlace()
    {
        if (PlayerController.Ins is { IsInHidePlace: false, HidePlace.IsOpen: true } && GameManager.Ins is { CurState: GameState.Playing or GameState.ElevatorWaiting } game)
        {
            game.OnPlayerCloseDoor();
        }
    }

    /// <summary>Disguise on the floor only, not in the elevator.</summary>
    public virtual void Disguise()
    {
        if (GameManager.Ins.CurState is GameState.Playing or GameState.ElevatorWaiting)
        {
            PlayerController.Ins.TransformForm();
        }
    }

    public virtual void ChangeView() => GameManager.Ins.ChangeCamView();

    /// <summary>Shows or hides the HUD's minimap.</summary>
    public virtual void ToggleMiniMap()
    {
        if (CanvasManager.Ins.LoadedUI.GetValueOrDefault(UIConfig.Gameplay) is { } hud)
        {
            hud.GameObject.GetComponentInChildren<UI.Guide.GuideHudController>()?.miniMap.Toggle();
        }
    }

    /// <summary>Opens the settings over the HUD or the home screen, unless they are already open.</summary>
    public virtual void OpenSettings()
    {
        var canvas = CanvasManager.Ins;
        if (canvas.IsShowing(UIConfig.Setting) || canvas.IsShowing(UIConfig.LoadingFloor) || canvas.IsShowing(UIConfig.Loading))
        {
            return;
        }

        if (canvas.IsShowing(UIConfig.Gameplay))
        {
            canvas.OpenUI(UIConfig.Setting, [1], CanvasManager.TopIndex);
        }
        else if (canvas.IsShowing(UIConfig.Home))
        {
            canvas.OpenUI(UIConfig.Setting, [0], CanvasManager.TopIndex);
        }
    }

    private static bool HasOpenScreen(CanvasManager canvas, UILayer layer)
    {
        var index = (int)layer;
        if (index >= canvas.UILayerParents.Count)
        {
            return false;
        }

        var children = canvas.UILayerParents[index].Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }
}
