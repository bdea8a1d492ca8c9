using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.UI;
using HideRise.Game.Settings;

namespace HideRise.Game.Gameplay.Player.UserInput;

/// <summary>
/// The tutorial's "how to move" card, for the device the player used last: the bound movement keys on
/// a keyboard, the left stick on a gamepad, and the dragging hand only once a touch has been used.
/// </summary>
public sealed class MoveHint : Behaviour
{
    private static readonly ControlBindings defaults = new();

    private InputDevice? shown;
    private ActionBinding shownForward;

    /// <summary>The dragging hand (touch only).</summary>
    public GameObject? Hand { get; set; }

    /// <summary>The keys or stick, large (keyboard and gamepad only).</summary>
    public Text? Keys { get; set; }

    public Text? Caption { get; set; }

    /// <summary>The big line and the caption for a device.</summary>
    public static (string Keys, string Caption) TextFor(InputDevice device, ControlBindings bindings) => device switch
    {
        InputDevice.Touch => (string.Empty, "Drag here to move"),
        InputDevice.Gamepad => ("Left stick", "to move"),
        _ => (MoveKeys(bindings), ArrowsToo(bindings) ? "or arrows to move" : "to move"),
    };

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private static string MoveKeys(ControlBindings bindings)
    {
        var names = new[] { GameAction.MoveForward, GameAction.MoveLeft, GameAction.MoveBack, GameAction.MoveRight }
            .Select(a => InputNames.Of(bindings[a].Primary != Key.None ? bindings[a].Primary : bindings[a].Secondary)).ToArray();
        return names.All(n => n.Length == 1) ? string.Concat(names) : string.Join(" ", names);
    }

    private static bool ArrowsToo(ControlBindings bindings) =>
        bindings[GameAction.MoveForward].Secondary == Key.Up && bindings[GameAction.MoveBack].Secondary == Key.Down
        && bindings[GameAction.MoveLeft].Secondary == Key.Left && bindings[GameAction.MoveRight].Secondary == Key.Right;

    private void Refresh()
    {
        var bindings = SettingsManager.For(World)?.Current.Bindings ?? defaults;
        var device = World.Input.LastDevice;
        if (shown == device && shownForward == bindings[GameAction.MoveForward])
        {
            return;
        }

        shown = device;
        shownForward = bindings[GameAction.MoveForward];
        var (keys, caption) = TextFor(device, bindings);
        Hand?.SetActive(device == InputDevice.Touch);
        if (Keys != null)
        {
            Keys.Value = keys;
            Keys.GameObject.SetActive(keys.Length > 0);
        }

        if (Caption != null)
        {
            Caption.Value = caption;
        }
    }
}
