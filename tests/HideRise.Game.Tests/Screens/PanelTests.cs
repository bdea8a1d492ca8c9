/*
 * Follows the panels that cover the game while it loads or changes floor, and checks their timing
 * as well as their final state. The loading test steps frame by frame and notes when each
 * milestone is first reached, while the others run the game until a condition holds. Floor changes
 * pass through LoadingFloorPanelController, whose static IsOn tells when the cover has gone.
 */
using System.Globalization;
using HideRise.Engine.UI;
using HideRise.Game.API.UI;
using HideRise.Game.Tests.Support;
using HideRise.Game.UI.Panel;

namespace HideRise.Game.Tests.Screens;

/// <summary>The loading, home and floor-loading panels, on the game's own clock.</summary>
public sealed class PanelTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    // remote document (null = none), source override, the bar's remaining seconds
    [InlineData("{\"loading_time\": 4}", null, 4f)]
    [InlineData("{\"loading_time\": 1.5}", null, 1.5f)]
    [InlineData(null, null, 3f)]
    [InlineData(null, "ftp://example.invalid/config.json", 3f)]
    public void TheBarFillsAFifthInTwoSecondsThenTheRestOverTheRemoteDuration(string? document, string? source, float rest)
    {
        // Stays null when the case has no document, which a using declaration accepts.
        using var file = document == null ? null : new TempFile(document);
        var game = new TestGame(remoteConfig: source ?? file?.Path);
        float? fifthAt = null, fullAt = null, homeAt = null, hiddenAt = null;
        var halfwayFill = -1f;
        var clock = game.Host.World.Clock;
        // The time limit ends the loop if the panel never hides. The milestone then stays null and
        // reading its Value fails the test.
        while (hiddenAt == null && clock.UnscaledTime < rest + 5f)
        {
            game.Host.Step(Frame);
            if (!game.Scene.Canvas.LoadedUI.TryGetValue(UIConfig.Loading, out var screen))
            {
                continue;
            }

            var fill = ((LoadingPanelController)screen).loadingBarFill.FillAmount;
            var t = clock.UnscaledTime;
            // Updated until one second has passed, so it ends with the fill of the last frame up
            // to then. A fifth in two seconds makes that about 0.1.
            halfwayFill = t <= 1f ? fill : halfwayFill;
            // The ??= keeps the first time at which the condition held, and later frames leave it
            // alone.
            fifthAt ??= fill >= 0.2f - 1e-4f ? t : null;
            fullAt ??= fill >= 1f ? t : null;
            homeAt ??= game.IsShowing(UIConfig.Home) ? t : null;
            hiddenAt ??= homeAt != null && !game.IsShowing(UIConfig.Loading) ? t : null;
        }

        Assert.InRange(halfwayFill, 0.09f, 0.11f);
        Assert.InRange(fifthAt!.Value, 2f - 0.05f, 2f + 0.05f);
        // For a remote duration of 4 the bar has to be full at about 6 s, that is from 5.95 to
        // 6.1.
        Assert.InRange(fullAt!.Value, 2f + rest - 0.05f, 2f + rest + 0.1f);
        Assert.InRange(homeAt!.Value - fullAt.Value, 0f, 2 * Frame);
        Assert.InRange(hiddenAt!.Value - homeAt.Value, 0.5f - 0.02f, 0.5f + (2 * Frame));
    }

    [Fact]
    public void BrokenDataKeepsTheLoadingScreenAndNamesTheFile()
    {
        using var content = new ContentFixture();
        // The JSON breaks off in the middle of an object, so it cannot be parsed.
        content.Write("Data/FloorDatabase.json", "{ \"Data\": [ { \"NumSeeker\": 1, ");
        var game = new TestGame(contentRoot: content.Root);

        // Longer than the 5 s the bar needs without a remote document, so home would be showing by
        // now if the data were sound.
        game.Run(8f);

        var loading = game.Screen<LoadingPanelController>(UIConfig.Loading);
        Assert.True(game.IsShowing(UIConfig.Loading));
        Assert.False(game.IsShowing(UIConfig.Home));
        Assert.True(loading.problemText.GameObject.ActiveSelf);
        Assert.Contains("FloorDatabase.json", loading.problemText.Value);
    }

    [Fact]
    public void PlayPressedTwiceStartsOneGame()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var home = game.Screen<HomePanelController>(UIConfig.Home);
        var floors = 0;
        game.Game.StartFloor.Add(() => floors++);

        home.playButton.Click();
        home.playButton.Click();
        // Calls the handler directly, so the guard is tested even without the button in between.
        home.OnPlayButtonClick();
        game.WaitForDoors();
        game.Run(2f);

        Assert.Equal(1, floors);
        Assert.Single(game.Scene.Canvas.OpenedUI[(int)UILayer.Menu], ui => ui.UIID == UIConfig.Gameplay);
        Assert.False(game.IsShowing(UIConfig.Home));
    }

    [Theory]
    [InlineData("replay", true, 1)]
    [InlineData("next", true, 2)]
    [InlineData("menu", false, 1)]
    public void TheFloorLoadingPanelShowsTheElevatorGoingDownOrUp(string button, bool down, int floorAfter)
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        game.WinFloor();

        // The switch only picks the handler, and the trailing parentheses call it.
        game.PressResults(r => (button switch { "replay" => (Action)r.OnReplayButtonClick, "next" => r.OnNextFloorButtonClick, _ => r.OnMenuButtonClick })());
        var panel = game.Screen<LoadingFloorPanelController>(UIConfig.LoadingFloor);
        Assert.True(LoadingFloorPanelController.IsOn);
        Assert.Equal(down, panel.goingDownGroup.ActiveSelf);
        Assert.Equal(!down, panel.goingUpGroup.ActiveSelf);

        game.Until(() => !LoadingFloorPanelController.IsOn, "the panel to uncover");
        Assert.False(game.IsShowing(UIConfig.LoadingFloor));
        Assert.Equal(floorAfter, game.Floor);
        Assert.Equal(button == "menu", game.IsShowing(UIConfig.Home));
        Assert.Equal(button != "menu", game.IsShowing(UIConfig.Gameplay));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheCoverRunsTheCallbackOnceClosedAndLiftsOffTheScreenASecondLaterAtTheEarliest(int width, int height)
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.Host.World.UI.SetScreenSize(width, height);
        game.PlayFirstFloor();
        var clock = game.Host.World.Clock;
        var coveredAt = -1f;
        // The callback captures this variable, which is filled only after OpenUI returns. The
        // callback must therefore run later, when the cover has closed.
        var cover = (RectTransform)null!;

        game.Scene.Canvas.OpenUI(UIConfig.LoadingFloor, [0, (Action)(() =>
        {
            coveredAt = clock.Time;
            // An offset of 0 means the cover's lower edge has reached the bottom of its area at
            // the moment the callback runs.
            Assert.Equal(0f, cover.OffsetMin.Y, 3);
        })], 99);
        var panel = game.Screen<LoadingFloorPanelController>(UIConfig.LoadingFloor);
        cover = panel.effect.Targets[0];
        game.Until(() => !LoadingFloorPanelController.IsOn, "the panel to uncover");

        Assert.True(coveredAt > 0f);
        Assert.True(clock.Time - coveredAt >= LoadingFloorPanelController.MinCoverTime, "uncovered " + (clock.Time - coveredAt).ToString(CultureInfo.InvariantCulture) + " s after covering");
        var canvasHeight = panel.slideArea!.GetWorldRect().Height;
        // The cover's lowest Y has passed the canvas height, so no part of it is left in view.
        Assert.True(cover.GetWorldRect().Y >= canvasHeight, "the cover stops on screen");
    }
}
