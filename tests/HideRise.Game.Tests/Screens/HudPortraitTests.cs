/*
 * Checks the size and place of the HUD and of three popups in an upright window, with a wide
 * window as the control for the HUD. The screen size is set on the UI before the floor is played,
 * and UpdateLayout is called before any rectangle is read, since the measurements would otherwise
 * predate the layout.
 */
using HideRise.Game.API.UI;
using HideRise.Game.Tests.Support;
using HideRise.Game.UI.Effect;
using HideRise.Game.UI.Panel;

namespace HideRise.Game.Tests.Screens;

/// <summary>Guards a fixed bug: an upright window drew the HUD and the popups at little over half size.</summary>
public sealed class HudPortraitTests
{
    [Theory]
    [InlineData(720, 1280, 960f)]
    [InlineData(1280, 720, 1280f)]
    public void TheHudKeepsItsNarrowestLayoutWidthAndStillFillsTheWindow(int width, int height, float hudWidth)
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.Host.World.UI.SetScreenSize(width, height);
        game.PlayFirstFloor();
        var hud = game.Screen<GameplayPanelController>(UIConfig.Gameplay);
        game.Host.World.UI.UpdateLayout();

        // Dividing the canvas width by this scale gives the width in the HUD's own units: 960 for
        // the 720 by 1280 window, and 1280 for the wide one.
        var scale = hud.GetComponent<NarrowScreenScale>()!.Scale;
        var rect = hud.GetComponent<Engine.UI.RectTransform>()!;
        var canvas = rect.Transform.Parent!.GameObject.GetComponent<Engine.UI.RectTransform>()!.Rect;

        Assert.Equal(hudWidth, canvas.Width / scale, 0);
        // The scaling must not shrink the covered area: the HUD's rectangle still has to match the
        // canvas in size and left edge.
        Assert.Equal(canvas.Width, rect.Rect.Width, 1);
        Assert.Equal(canvas.Height, rect.Rect.Height, 1);
        Assert.Equal(canvas.X, rect.Rect.X, 1);
    }

    [Theory]
    [InlineData(UIConfig.Setting)]
    [InlineData(UIConfig.Revival)]
    [InlineData(UIConfig.Results)]
    public void AnUprightWindowGrowsAPopupUntilItsCardAlmostSpansTheWindow(string popup)
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.Host.World.UI.SetScreenSize(720, 1280);
        game.PlayFirstFloor();
        var hud = game.Screen<GameplayPanelController>(UIConfig.Gameplay);
        // Each popup is opened by its own route in the game: the settings button, a loss, or a won
        // floor for the results.
        switch (popup)
        {
            case UIConfig.Setting:
                hud.OnSettingButtonClick();
                break;
            case UIConfig.Revival:
                game.Game.OnLose();
                break;
            default:
                game.WinFloor();
                break;
        }

        // Gives the popup time to finish its opening animation, so the card is measured at rest.
        game.Run(1.5f);
        Assert.True(game.IsShowing(popup));
        game.Host.World.UI.UpdateLayout();
        var root = game.Scene.Canvas.LoadedUI[popup].GetComponent<Engine.UI.RectTransform>()!;
        var card = root.Transform.Find("Card")!.GameObject.GetComponent<Engine.UI.RectTransform>()!.GetWorldRect();
        var canvas = root.Transform.Parent!.GameObject.GetComponent<Engine.UI.RectTransform>()!.GetWorldRect();

        Assert.InRange(card.Width / canvas.Width, 0.8f, 1f);
        Assert.True(card.X >= canvas.X && card.X + card.Width <= canvas.X + canvas.Width, $"card {card} leaves the window {canvas}");
        // The card may sit off centre vertically by up to a tenth of the window's height.
        Assert.Equal(canvas.Center.Y, card.Center.Y, 0.1f * canvas.Height);
    }
}
