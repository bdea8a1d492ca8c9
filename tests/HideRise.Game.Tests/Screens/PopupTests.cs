/*
 * Opens each popup from a running game or from home and presses its buttons, often at moments when
 * a press must not count. Most tests follow one pattern: raise the popup, let it slide in, press,
 * run for Slide so that it slides out, then check which screens show and what state the game is
 * in. The handlers are often called directly, so the popups' own guards against repeated presses
 * are tested, not just the buttons.
 */
using HideRise.Engine.Input;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Tests.Support;
using HideRise.Game.UI.Layout;
using HideRise.Game.UI.Panel;
using HideRise.Game.UI.Popup;

namespace HideRise.Game.Tests.Screens;

/// <summary>The results, revival, settings and map booster popups, reached the way the game reaches them.</summary>
public sealed class PopupTests
{
    /// <summary>Longer than any popup's slide.</summary>
    private const float Slide = 0.4f;

    /// <summary>
    /// Starts at the first floor in play, which the win, lose and HUD settings tests need.
    /// </summary>
    private static TestGame Playing()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        return game;
    }

    /// <summary>
    /// Every results button brings up the floor-loading cover, so the number of covers in the Top
    /// layer shows how often the operation ran.
    /// </summary>
    private static int Covers(TestGame game) =>
        game.Scene.Canvas.OpenedUI[(int)UILayer.Top].Count(ui => ui.UIID == UIConfig.LoadingFloor);

    [Theory]
    [InlineData("menu")]
    [InlineData("replay")]
    [InlineData("next")]
    public void AResultsButtonRunsItsOperationOnceWhileThePopupSlides(string button)
    {
        var game = Playing();
        game.WinFloor();
        var results = game.Results;
        Action press = button switch { "menu" => results.OnMenuButtonClick, "replay" => results.OnReplayButtonClick, _ => results.OnNextFloorButtonClick };

        // The popup is still sliding in, so this press must have no effect.
        press();
        Assert.Equal(0, Covers(game));

        game.Until(() => !results.IsAnimRuning, "the results to slide in");
        press();
        press();
        // Halfway through the slide out the popup still exists, and a further press must not start
        // a second cover.
        game.Run(Slide / 2f);
        press();
        Assert.Equal(1, Covers(game));

        game.Run(Slide);
        Assert.False(game.IsShowing(UIConfig.Results));
        // The delegate still points at the closed popup, so even a late press must leave the count
        // at one.
        press();
        Assert.Equal(1, Covers(game));
    }

    [Fact]
    public void TheResultsShowTheFloorTheMachinesAndTheToonsAlive()
    {
        var game = Playing();
        // Set before the win, so that the results have a machine count to show that is not the
        // starting value.
        game.Scene.Progress.CurFloorPlayerMachine = 2;
        game.WinFloor();
        var results = game.Results;

        Assert.Equal(("1", "2", game.Scene.Characters.CurNumHiders.ToString(System.Globalization.CultureInfo.InvariantCulture)), (results.floorText.Value, results.machineText.Value, results.playerText.Value));
        Assert.True(results.nextFloorButton.GameObject.ActiveInHierarchy);
        Assert.False(results.loseGroup.ActiveSelf);
    }

    [Fact]
    public void DecliningTheRevivalOpensTheResultsWithTheLostLook()
    {
        var game = Playing();
        game.Game.OnLose();
        var revival = game.Screen<RevivalPopupController>(UIConfig.Revival);
        game.Until(() => !revival.IsAnimRuning, "the revival to slide in");

        revival.OnCloseButtonClick();
        // Close was pressed first and decides the outcome. If this second press counted, the toon
        // would be revived and no results would open.
        revival.OnAdButtonClick();
        game.Run(Slide);

        Assert.False(game.IsShowing(UIConfig.Revival));
        Assert.True(game.IsShowing(UIConfig.Results));
        Assert.True(game.Results.loseGroup.ActiveSelf);
        Assert.False(game.Results.winGroup.ActiveSelf);
        Assert.False(game.Results.nextFloorButton.GameObject.ActiveInHierarchy);
        Assert.Equal(GameState.End, game.Game.CurState);
    }

    [Fact]
    public void ReviveSlidesOutThenPutsTheToonBackInPlay()
    {
        var game = Playing();
        var events = new List<string>();
        game.Game.AnalyticsEvent.Add((_, args) => events.Add(args[0].Value));
        game.Game.OnLose();
        var revival = game.Screen<RevivalPopupController>(UIConfig.Revival);

        // Ignored because the popup is still sliding in, so the state remains End.
        revival.OnAdButtonClick();
        Assert.Equal(GameState.End, game.Game.CurState);
        game.Until(() => !revival.IsAnimRuning, "the revival to slide in");
        revival.OnAdButtonClick();
        revival.OnCloseButtonClick();
        // The press has been accepted, but the revival waits for the slide out, so nothing has
        // changed yet.
        Assert.Equal(GameState.End, game.Game.CurState);
        game.Run(Slide);

        Assert.Equal(GameState.Playing, game.Game.CurState);
        Assert.False(game.IsShowing(UIConfig.Revival) || game.IsShowing(UIConfig.Results));
        // One entry for each step shows that neither the early press nor the close press after it
        // had an effect.
        Assert.Equal(["lose", "revival"], events);
    }

    [Theory]
    [InlineData("continue")]
    [InlineData("close")]
    [InlineData("menu")]
    public void TheSettingsStopGameTimeAndEveryWayOutRestartsIt(string exit)
    {
        var game = Playing();
        var hud = game.Screen<GameplayPanelController>(UIConfig.Gameplay);
        var clock = game.Host.World.Clock;

        hud.settingButton.Click();
        var settings = game.Screen<SettingPopupController>(UIConfig.Setting);
        var stoppedAt = clock.Time;
        // Game time stands still here, yet the slide finishes, as the IsAnimRuning check below
        // shows. The popup's animation must therefore not depend on the scaled clock.
        game.Run(Slide);
        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(stoppedAt, clock.Time);
        Assert.True(settings.gameplayGroup.ActiveSelf);
        Assert.False(settings.homeGroup.ActiveSelf);
        Assert.False(settings.IsAnimRuning);

        (exit switch { "continue" => (Action)settings.OnContinueButtonClick, "close" => settings.OnCloseButtonClick, _ => settings.OnBackToMenuButtonClick })();
        game.Run(Slide);

        Assert.Equal(1f, clock.TimeScale);
        Assert.False(game.IsShowing(UIConfig.Setting));
        Assert.True(clock.Time > stoppedAt);
        // Only the way back to the menu goes through the floor-loading cover. The other two return
        // straight to the HUD.
        Assert.Equal(exit == "menu", LoadingFloorPanelController.IsOn);
    }

    [Fact]
    public void EscOpensTheSettingsOverTheHudAndEscContinues()
    {
        var game = Playing();

        game.PressKey(Key.Escape);
        game.Run(Slide);
        Assert.True(game.IsShowing(UIConfig.Setting));
        game.PressKey(Key.Escape);
        game.Run(Slide);

        Assert.False(game.IsShowing(UIConfig.Setting));
        Assert.Equal(1f, game.Host.World.Clock.TimeScale);
    }

    [Fact]
    public void FromHomeTheSettingsShowTheirHomeGroupAndTheKnobKeepsItsPlace()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var home = game.Screen<HomePanelController>(UIConfig.Home);
        home.settingButton.Click();
        var settings = game.Screen<SettingPopupController>(UIConfig.Setting);
        game.Run(Slide);
        Assert.True(settings.homeGroup.ActiveSelf);
        Assert.False(settings.gameplayGroup.ActiveSelf);
        // Index 0 is the music knob, the one that OnBGMButtonClick moves. Index 1 must stay on
        // throughout.
        Assert.Equal(SettingLayout.KnobOn, settings.moveObject[0].AnchoredPosition);

        settings.OnBGMButtonClick();
        settings.OnCloseButtonClick();
        game.Run(Slide);
        // Opening the popup again must place the knobs from the stored choice, not from where the
        // layout first put them.
        home.OnSettingButtonClick();
        game.Run(Slide);

        Assert.False(SoundManager.Ins!.IsMusicOn);
        Assert.Equal(SettingLayout.KnobOff, settings.moveObject[0].AnchoredPosition);
        Assert.Equal(SettingLayout.KnobOn, settings.moveObject[1].AnchoredPosition);
        // The fallback of 1 differs from the expected 0, so a value that was never saved would
        // fail here.
        Assert.Equal(0, game.Host.World.Store.GetInt(SoundManager.MusicKey, 1));
    }

    // The speed offer said x2 for a booster that makes the toon 1.5 times faster.
    [Theory]
    [InlineData(BoosterType.Hint, "Do you want to review machine location")]
    [InlineData(BoosterType.Speed, "Do you want to get x1.5 Speed")]
    public void TheMapBoosterOfferReadsItsKindAndGrantsItOnce(BoosterType kind, string offer)
    {
        var game = Playing();
        var granted = new List<BoosterType>();
        // The arguments are the kind of booster on offer and the callback that receives it when
        // granted.
        game.Scene.Canvas.OpenUI(UIConfig.MapBooster, [kind, (Action<BoosterType>)granted.Add], 99);
        var popup = game.Screen<MapBoosterPopupController>(UIConfig.MapBooster);
        Assert.Equal(offer, popup.adsText.Value);

        popup.OnAdsButtonClick();
        // Pressed again with no time run in between, so the first press alone must already block a
        // second grant.
        popup.OnAdsButtonClick();

        Assert.Equal([kind], granted);
        Assert.False(game.IsShowing(UIConfig.MapBooster));
    }
}
