using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.UI;
using HideRise.Game.Settings;

namespace HideRise.Game.Gameplay.Player.UserInput;

/// <summary>
/// Ties an on-screen control to an action of the binding table: the control's hot key, pad button and
/// key hints follow the player's bindings (and, for working a machine, the hold-or-toggle choice: a
/// toggled action is left to the desktop controls, so the control keeps only its hint).
/// </summary>
public sealed class ActionHint : Behaviour
{
    private static readonly GameSettings defaults = new();

    private (ActionBinding Binding, PressStyle Style)? applied;

    public GameAction Action { get; set; }

    /// <summary>Put before the key's name while the action is held ("Hold E").</summary>
    public string HoldPrefix { get; set; } = string.Empty;

    /// <summary>Binds <paramref name="target"/> to <paramref name="action"/>; its hints follow from the next frame (and at once).</summary>
    public static ActionHint Bind(PointerTarget target, GameAction action, string holdPrefix = "")
    {
        var hint = target.GameObject.AddComponent<ActionHint>();
        hint.Action = action;
        hint.HoldPrefix = holdPrefix;
        hint.Refresh();
        return hint;
    }

    /// <summary>Rewrites the control's keys and hints when the bindings or the press style changed.</summary>
    public void Refresh()
    {
        if (GetComponent<PointerTarget>() is not { } target)
        {
            return;
        }

        var settings = SettingsManager.For(World)?.Current ?? defaults;
        var binding = settings.Bindings[Action];
        var style = Action == GameAction.UseMachine ? settings.UseMachineStyle : PressStyle.Hold;
        if (applied == (binding, style))
        {
            return;
        }

        applied = (binding, style);
        var key = binding.Primary != Key.None ? binding.Primary : binding.Secondary;
        var toggled = style == PressStyle.Toggle;
        var prefix = toggled ? string.Empty : HoldPrefix;
        target.HotKey = toggled ? Key.None : key;
        target.HotButton = toggled ? null : binding.Pad;
        target.KeyHint = key == Key.None ? string.Empty : prefix + InputNames.Of(key);
        target.PadHint = binding.Pad is { } pad ? prefix + InputNames.Of(pad) : string.Empty;
    }

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();
}
