using HideRise.Engine.Core;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Player.UserInput;

/// <summary>
/// Pauses a floor when the application pauses (the window lost the focus or was minimised): it opens the
/// settings popup, whose pause holds until the player resumes. Coming back resumes nothing by itself.
/// A pause that comes while the floor is loading waits for the HUD; one outside a floor is dropped.
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    private bool isPending;

    public ControlActions Actions { get; set; } = new();

    /// <summary>Whether a pause is waiting for the floor's HUD to come up.</summary>
    public bool IsPending => isPending;

    public void OnApplicationPause(bool isPause)
    {
        if (isPause)
        {
            isPending = true;
        }
    }

    protected override void Start() => World.Application.PauseChanged.Add(OnApplicationPause);

    protected override void Update()
    {
        if (!isPending)
        {
            return;
        }

        var canvas = CanvasManager.Ins;

        if (canvas.IsShowing(UIConfig.Loading) || canvas.IsShowing(UIConfig.LoadingFloor))
        {
            return;
        }

        isPending = false;
        if (!canvas.IsShowing(UIConfig.Setting) && canvas.IsShowing(UIConfig.Gameplay) && GameManager.Ins.CurState != GameState.End)
        {
            Actions.OpenSettings();
        }
    }
}
