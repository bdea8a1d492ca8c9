using HideRise.Engine.Core;
using HideRise.Game.API.UI;
using HideRise.Game.UI.Panel;

namespace HideRise.Game.Gameplay.Player.UserInput;

/// <summary>
/// Gives the HUD's jump, disguise and hide-place buttons their meaning: once the gameplay screen has
/// been built it binds them, for the run, to the same actions the keys use.
/// </summary>
public sealed class HudControlsBinding : Behaviour
{
    private bool isBound;

    public ControlActions Actions { get; set; } = new();

    public bool IsBound => isBound;

    protected override void Update()
    {
        if (isBound || !CanvasManager.Ins.LoadedUI.TryGetValue(UIConfig.Gameplay, out var screen) || screen is not GameplayPanelController hud)
        {
            return;
        }

        isBound = true;
        hud.JumpPressed.Add(() => Actions.Jump());
        hud.DisguisePressed.Add(() => Actions.Disguise());
        hud.HidePlacePressed.Add(_ => Actions.HidePlaceAction());
        hud.CloseDoorPressed.Add(() => Actions.CloseHidePlace());
        Enabled = false;
    }
}
