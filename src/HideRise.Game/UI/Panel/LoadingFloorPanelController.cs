using System.Collections;
using HideRise.Engine.Core;
using HideRise.Engine.Routines;
using HideRise.Engine.UI;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.UI.Effect;

namespace HideRise.Game.UI.Panel;

/// <summary>
/// The elevator panel that covers the screen between floors. Mode 0 replays and 2 leaves to the home
/// screen (both run the opener's callback once covered); 1 goes to the next floor. The panel uncovers
/// the screen no sooner than a second after covering it, once the new floor is set up.
/// </summary>
public sealed class LoadingFloorPanelController : BaseUIMenu
{
    public const float MinCoverTime = 1f;

    private bool isCovering;

    /// <summary>True from the panel's opening until it has uncovered the screen again, in the current world.</summary>
    public static bool IsOn => World.FindService<LoadingFloorPanelController>() is { isCovering: true };

    public BaseUIOpenCloseController effect = null!;
    public GameObject goingDownGroup = null!;
    public GameObject goingUpGroup = null!;

    /// <summary>The rectangle the panel slides off; its height sets how far.</summary>
    public RectTransform? slideArea;

    public override void Init(object[]? initParams)
    {
        var mode = initParams is { Length: > 0 } && initParams[0] is int m ? m : -1;
        var callback = initParams is { Length: > 1 } && initParams[1] is Action a ? a : null;
        World.Services.Set(this);
        isCovering = true;
        SoundManager.Ins?.PlaySFX(GameSoundLibrary.ElevatorClose);
        FitSlide();
        switch (mode)
        {
            case 0:
            case 2:
                effect.OpenUI(() =>
                {
                    callback?.Invoke();
                    StartRoutine(WaitLoadComplete());
                });
                goingDownGroup.SetActive(mode == 0);
                goingUpGroup.SetActive(mode == 2);
                break;
            case 1:
                effect.OpenUI(() =>
                {
                    GameManager.Ins.NewMap();
                    StartRoutine(WaitLoadComplete());
                });
                goingDownGroup.SetActive(true);
                goingUpGroup.SetActive(false);
                break;
            default:
                World.Log.Error("LoadingFloor: unknown mode " + (initParams is { Length: > 0 } ? initParams[0] : "(none)"));
                break;
        }
    }

    public IEnumerator WaitLoadComplete()
    {
        yield return new WaitForSeconds(MinCoverTime);
        yield return new WaitUntil(static () => GameManager.Ins.IsLoadDone);
        SoundManager.Ins?.PlaySFX(GameSoundLibrary.ElevatorOpen);
        effect.CloseUI(() =>
        {
            // Through the manager, so its list of openings does not grow by one every floor.
            CanvasManager.Ins.CloseUI(this);
            isCovering = false;
        });
    }

    /// <summary>Slides far enough to leave a portrait screen too.</summary>
    private void FitSlide()
    {
        if (effect is PanelOpenCloseController panel && slideArea != null)
        {
            panel.EndOffset = MathF.Max(720f, slideArea.GetWorldRect().Height) + 80f;
        }
    }
}
