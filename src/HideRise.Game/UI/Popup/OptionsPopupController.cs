using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Settings;

namespace HideRise.Game.UI.Popup;

/// <summary>
/// The options page, over the settings popup or the home screen: tabs of sliders, switches and choices
/// that change the player's settings at once, and the key table, where a binding button waits for the
/// next key or pad button (Esc cancels, Backspace clears) and a clash is refused with the other action
/// named. Game time stays stopped while it shows; closing returns to whatever was under it.
/// </summary>
public sealed class OptionsPopupController : BaseUIMenu
{
    /// <summary>Each tab's page, in tab order, and the tab buttons.</summary>
    public List<GameObject> pages = new();
    public List<Button> tabButtons = new();
    public Button doneButton = null!;
    public Button resetButton = null!;
    public Text messageText = null!;

    /// <summary>Rewrites every control from the settings (after any change).</summary>
    public List<Action<GameSettings>> refreshers = new();

    private static readonly Key[] allKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] allPadButtons = Enum.GetValues<GamepadButton>();

    private readonly PadFocus padFocus = new();
    private float timeScaleBefore = 1f;
    private (GameAction Action, int Slot)? waiting;

    public int CurrentTab { get; private set; }

    /// <summary>The binding waiting for a key (slot 0 main key, 1 spare key, 2 pad button), if any.</summary>
    public (GameAction Action, int Slot)? Waiting => waiting;

    public string Message => messageText.Value;

    private static Color TabOn => new(0.26f, 0.56f, 0.96f);

    private static Color TabOff => new(0.55f, 0.57f, 0.65f);

    public override void Init(object[]? initParams)
    {
        timeScaleBefore = World.Clock.TimeScale;
        World.Clock.TimeScale = 0f;
        waiting = null;
        SetMessage(string.Empty, false);
        SelectTab(CurrentTab);
        Refresh();
    }

    public override void Close()
    {
        StopWaiting();
        padFocus.Clear();
        base.Close();
        World.Clock.TimeScale = timeScaleBefore;
    }

    public void SelectTab(int index)
    {
        CurrentTab = Math.Clamp(index, 0, Math.Max(0, pages.Count - 1));
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == CurrentTab);
            if (i < tabButtons.Count && tabButtons[i].TargetGraphic is { } g)
            {
                g.Color = i == CurrentTab ? TabOn : TabOff;
            }
        }

        StopWaiting();
    }

    /// <summary>Changes settings from a control and shows the result.</summary>
    public void Change(Action<GameSettings> edit)
    {
        if (SettingsManager.For(World) is not { } manager)
        {
            return;
        }

        SoundManager.Ins?.PlayButtonSFX();
        manager.Change(edit);
        Refresh();
    }

    /// <summary>Waits for the next key (slots 0 and 1) or pad button (slot 2) for the action.</summary>
    public void BeginRebind(GameAction action, int slot)
    {
        SoundManager.Ins?.PlayButtonSFX();
        waiting = (action, slot);
        // Esc must cancel the wait, not close the page.
        doneButton.HotKey = Key.None;
        doneButton.HotButton = null;
        var what = slot == 2 ? "a gamepad button" : "a key";
        SetMessage($"Press {what} for {ControlBindings.InfoOf(action).Name} (Esc cancels, Backspace clears)", false);
        Refresh();
    }

    public void ResetToDefaults()
    {
        if (SettingsManager.For(World) is not { } manager)
        {
            return;
        }

        SoundManager.Ins?.PlayButtonSFX();
        StopWaiting();
        if (CurrentTab == OptionsTabs.Keys)
        {
            manager.Current.Bindings.ResetToDefaults();
            SetMessage("Keys and buttons are back to their defaults", false);
        }
        else
        {
            manager.ResetToDefaults();
            SetMessage("Every option is back to its default", false);
        }

        Refresh();
    }

    public void OnDoneClick()
    {
        SoundManager.Ins?.PlayButtonSFX();
        CanvasManager.Ins.CloseUI(this);
    }

    public void Refresh()
    {
        var settings = SettingsManager.For(World)?.Current ?? new GameSettings();
        for (var i = 0; i < refreshers.Count; i++)
        {
            refreshers[i](settings);
        }
    }

    protected override void Start()
    {
        doneButton.OnClick.Add(OnDoneClick);
        resetButton.OnClick.Add(ResetToDefaults);
        for (var i = 0; i < tabButtons.Count; i++)
        {
            var tab = i;
            tabButtons[i].OnClick.Add(() =>
            {
                SoundManager.Ins?.PlayButtonSFX();
                SelectTab(tab);
            });
        }
    }

    /// <summary>The button the gamepad's highlight is on, if the gamepad was used last.</summary>
    public Button? PadFocused => padFocus.Focused;

    protected override void Update()
    {
        var input = World.Input;
        if (waiting == null)
        {
            // A wait that starts now listens from the next frame: the press that started it is not its answer.
            UpdatePad(input);
            return;
        }

        if (waiting is not { } w || SettingsManager.For(World) is not { } manager)
        {
            return;
        }

        if (input.GetKeyDown(Key.Escape))
        {
            StopWaiting();
            SetMessage(string.Empty, false);
            return;
        }

        var bindings = manager.Current.Bindings;
        string? refused;
        if (w.Slot == 2)
        {
            if (input.GetKeyDown(Key.Backspace))
            {
                refused = bindings.TryBindPad(w.Action, null);
            }
            else if (FirstPadButtonDown(input) is { } button)
            {
                refused = bindings.TryBindPad(w.Action, button);
            }
            else
            {
                return;
            }
        }
        else if (FirstPadButtonDown(input) != null)
        {
            // A pad button while a key is awaited: a gamepad player backing out.
            StopWaiting();
            SetMessage(string.Empty, false);
            return;
        }
        else if (FirstKeyDown(input) is var key && key != Key.None)
        {
            refused = bindings.TryBindKey(w.Action, w.Slot, key == Key.Backspace ? Key.None : key);
        }
        else
        {
            return;
        }

        StopWaiting();
        SetMessage(refused ?? $"{ControlBindings.InfoOf(w.Action).Name} is bound", refused != null);
        Refresh();
    }

    /// <summary>LB / RB change the tab; the D-pad and A steer over the page's buttons.</summary>
    private void UpdatePad(InputState input)
    {
        if (input.LastDevice == InputDevice.Gamepad && pages.Count > 0)
        {
            var tab = input.GetGamepadButtonDown(GamepadButton.LeftShoulder) ? -1 : input.GetGamepadButtonDown(GamepadButton.RightShoulder) ? 1 : 0;
            if (tab != 0)
            {
                SelectTab((CurrentTab + tab + pages.Count) % pages.Count);
                padFocus.Clear();
                return;
            }
        }

        padFocus.Update(input, GameObject, pages.Count > 0 ? pages[CurrentTab].GetComponentInChildren<Button>() : null);
    }

    private static Key FirstKeyDown(InputState input)
    {
        foreach (var key in allKeys)
        {
            if (key != Key.None && input.GetKeyDown(key))
            {
                return key;
            }
        }

        return Key.None;
    }

    private static GamepadButton? FirstPadButtonDown(InputState input)
    {
        foreach (var button in allPadButtons)
        {
            if (input.GetGamepadButtonDown(button))
            {
                return button;
            }
        }

        return null;
    }

    private void StopWaiting()
    {
        waiting = null;
        if (doneButton != null)
        {
            doneButton.HotKey = Key.Escape;
            doneButton.HotButton = GamepadButton.East;
        }
    }

    private void SetMessage(string text, bool isWarning)
    {
        if (messageText == null)
        {
            return;
        }

        messageText.Value = text;
        messageText.Color = isWarning ? new Color(0.85f, 0.15f, 0.2f) : new Color(0.13f, 0.14f, 0.22f);
    }
}
