/*
 * Runs the settings popup from opening to closing. Init stops game time, picks the HUD or home
 * group and starts the opening slide, while Start wires the buttons and sets both knobs from the
 * sound manager. Leaving runs through a closing slide whose callback, CloseAfterSlide, asks the
 * canvas manager to close the popup. All handlers share isAnimRuning, which is true during either
 * slide and makes them ignore presses.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;
using HideRise.Game.API.Ads;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.UI.Effect;

namespace HideRise.Game.UI.Popup;

/// <summary>
/// The settings: music and sound switches, and from the HUD continue or back to the home screen. Game
/// time stops while the popup shows; every way out passes through <see cref="Close"/>, which restarts it.
/// </summary>
public sealed class SettingPopupController : BaseUIMenu
{
    /// <summary>
    /// Init uses this and both groups, and Start uses the buttons, so they must be assigned before
    /// those run; only optionsButton may stay null.
    /// </summary>
    public BaseUIOpenCloseController effect = null!;

    /// <summary>Shown when opened from the HUD ([1]).</summary>
    public GameObject gameplayGroup = null!;

    /// <summary>Shown when opened from the home screen ([0]).</summary>
    public GameObject homeGroup = null!;

    /// <summary>Knob positions; index 0 = music, 1 = sound effects.</summary>
    public List<Vector2> offPos = new();
    public List<Vector2> onPos = new();
    public List<RectTransform> moveObject = new();
    public Button bgmButton = null!;
    public Button sfxButton = null!;
    public Button closeButton = null!;
    public Button backToMenuButton = null!;
    public Button continueButton = null!;

    /// <summary>Opens the options page over the popup.</summary>
    public Button? optionsButton;
    private bool isAnimRuning;

    public bool IsAnimRuning => isAnimRuning;

    public override void Init(object[]? initParams)
    {
        World.Clock.TimeScale = 0f;
        // A null or empty array, or a first entry that is not an int, counts as the home screen,
        // just as [0] does.
        var fromHud = initParams is { Length: > 0 } && initParams[0] is int origin && origin != 0;
        gameplayGroup.SetActive(fromHud);
        homeGroup.SetActive(!fromHud);
        // Raised before OpenUI, so that a callback run at once would still leave the flag down.
        isAnimRuning = true;
        effect.OpenUI(() => isAnimRuning = false);
    }

    public void OnBGMButtonClick()
    {
        if (isAnimRuning || !GameObject.ActiveInHierarchy || SoundManager.Ins is not { } sound)
        {
            return;
        }

        // The click is requested before the switch flips, so it comes under the old setting; the
        // value the toggle returns then picks the knob's place.
        sound.PlayButtonSFX();
        PlaceKnob(0, sound.TurnOnOffMusic());
    }

    public void OnSFXButtonClick()
    {
        if (isAnimRuning || !GameObject.ActiveInHierarchy || SoundManager.Ins is not { } sound)
        {
            return;
        }

        sound.PlayButtonSFX();
        PlaceKnob(1, sound.TurnOnOffSFX());
    }

    public void OnOptionsButtonClick()
    {
        if (isAnimRuning || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        SoundManager.Ins?.PlayButtonSFX();
        // This popup is not closed here, so game time stays stopped under the options page.
        CanvasManager.Ins.OpenUI(UIConfig.Options, [1], CanvasManager.TopIndex);
    }

    public void OnContinueButtonClick() => SlideOut();

    public void OnCloseButtonClick() => SlideOut();

    public void OnBackToMenuButtonClick()
    {
        if (isAnimRuning || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        SoundManager.Ins?.PlayButtonSFX();
        // Raised before the advertisement rather than at the slide, so a second press in between
        // cannot leave the game twice; CloseAfterSlide lowers it.
        isAnimRuning = true;
        AdManager.FullThen("setting_back_menu", () =>
        {
            GameManager.Ins.OnLeaveGame();
            effect.CloseUI(CloseAfterSlide);
        });
    }

    /// <summary>Hides the popup and lets game time run again.</summary>
    public override void Close()
    {
        base.Close();
        // Sets normal speed outright, not the scale in force before Init.
        World.Clock.TimeScale = 1f;
    }

    protected override void Start()
    {
        bgmButton.OnClick.Add(OnBGMButtonClick);
        sfxButton.OnClick.Add(OnSFXButtonClick);
        closeButton.OnClick.Add(OnCloseButtonClick);
        backToMenuButton.OnClick.Add(OnBackToMenuButtonClick);
        continueButton.OnClick.Add(OnContinueButtonClick);
        optionsButton?.OnClick.Add(OnOptionsButtonClick);
        var sound = SoundManager.Ins;
        // With no sound manager both knobs show on, and the two switch handlers return without
        // doing anything.
        PlaceKnob(0, sound?.IsMusicOn ?? true);
        PlaceKnob(1, sound?.IsSFXOn ?? true);
    }

    private void SlideOut()
    {
        if (isAnimRuning || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        SoundManager.Ins?.PlayButtonSFX();
        isAnimRuning = true;
        effect.CloseUI(CloseAfterSlide);
    }

    private void CloseAfterSlide()
    {
        isAnimRuning = false;
        CanvasManager.Ins.CloseUI(this);
    }

    private void PlaceKnob(int index, bool on)
    {
        var positions = on ? onPos : offPos;
        // The lists start empty and are matched by index; an entry missing from either leaves the
        // knob where it is.
        if (index < moveObject.Count && index < positions.Count)
        {
            moveObject[index].AnchoredPosition = positions[index];
        }
    }
}
