using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Tweening;
using HideRise.Engine.UI;

using HideRise.Game.Settings;

namespace HideRise.Game.UI.Effect;

/// <summary>A colour flash (the HUD's hit flash): shows <see cref="FlashColor"/> and fades it out in game time.</summary>
public sealed class UIFlashEffect : Behaviour
{
    public Image? Target { get; set; }

    public Color FlashColor { get; set; } = new(1f, 0.1f, 0.1f, 0.45f);

    /// <summary>Seconds of the fade.</summary>
    public float ShowTime { get; set; } = 0.4f;

    public Tween? Effect { get; private set; }

    /// <summary>Shows the flash and fades it; a fade still running from an earlier flash is left to run.</summary>
    public void Flash()
    {
        var target = Target;
        // With flashing effects off the hit shows in the hearts alone.
        if (target == null || SettingsManager.For(World)?.Current.Flashing == false)
        {
            return;
        }

        target.Color = FlashColor;
        Effect = World.Tweens.Fade(() => target.Color, c => target.Color = c, 0f, ShowTime).SetEase(Ease.Linear).SetTarget(target);
    }

    protected override void Awake()
    {
        if (Target != null)
        {
            Target.Color = FlashColor.WithAlpha(0f);
        }
    }
}
