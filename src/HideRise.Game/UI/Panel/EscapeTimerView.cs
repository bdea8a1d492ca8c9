using System.Globalization;
using HideRise.Engine.Core;
using HideRise.Engine.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Player;

namespace HideRise.Game.UI.Panel;

/// <summary>
/// The HUD's clock for an escape that runs out: while the player's toon hides in a locker or wears a
/// disguise it shows what is running, the whole seconds left and a bar that empties with them.
/// </summary>
public sealed class EscapeTimerView : Behaviour
{
    public const string HiddenCaption = "Hidden ";
    public const string DisguisedCaption = "Disguised ";

    // Objects of the screen, set by its layout.
    public GameObject panel = null!;
    public Text label = null!;
    public Image icon = null!;
    public Image bar = null!;

    private int shownSeconds = -1;
    private bool shownHidden;

    protected override void LateUpdate()
    {
        var player = PlayerController.Ins;
        var hidden = player is { IsInHidePlace: true };
        var disguised = player is { Form: ToonForm.Object };
        if (player == null || !(hidden || disguised))
        {
            if (panel.ActiveSelf)
            {
                panel.SetActive(false);
                shownSeconds = -1;
            }

            return;
        }

        panel.SetActive(true);
        var total = hidden ? GameplayConstant.HideTime : GameplayConstant.TransformTime;
        var left = Math.Clamp(player.CountDownLeft, 0f, total);
        bar.FillAmount = left / total;

        // The text changes once a second, so it is rebuilt only then.
        var seconds = (int)MathF.Ceiling(left);
        if (seconds != shownSeconds || hidden != shownHidden)
        {
            shownSeconds = seconds;
            shownHidden = hidden;
            icon.Icon = hidden ? GameIcon.Hide : GameIcon.Disguise;
            label.Value = (hidden ? HiddenCaption : DisguisedCaption) + seconds.ToString(CultureInfo.InvariantCulture) + "s";
        }
    }
}
