using System.Collections;
using HideRise.Engine.Routines;
using HideRise.Game.API.UI.Scripts;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.UI.Panel;

/// <summary>
/// The elevator panel that covers the screen between floors. Mode 0 replays, 1 goes to the next floor,
/// 2 leaves to the home screen; it closes once the new floor is set up.
/// </summary>
public sealed class LoadingFloorPanelController : BaseUIMenu
{
    /// <summary>Time the covering animation takes before the panel's work starts.</summary>
    public float openTime = 0.5f;

    private Action? onOpened;
    private int mode;

    /// <summary>True from the panel's opening until it has closed.</summary>
    public static bool isOn;

    public override void Init(object[]? initParams)
    {
        mode = initParams is { Length: > 0 } && initParams[0] is int m ? m : 0;
        onOpened = initParams is { Length: > 1 } && initParams[1] is Action a ? a : null;
        isOn = true;
        StopAllCoroutines();
        StartCoroutine(Run());
    }

    public override void Close()
    {
        isOn = false;
        base.Close();
    }

    protected override void OnDisable() => isOn = false;

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(openTime);
        if (mode == 1)
        {
            GameManager.Ins.NewMap();
        }
        else
        {
            onOpened?.Invoke();
        }

        yield return new WaitForSeconds(1f);
        yield return new WaitUntil(static () => GameManager.Ins.IsLoadDone);
        CanvasManager.Ins!.CloseUI(this);
    }
}
