using HideRise.Game.API.UI;
using HideRise.Game.Tests.Support;
using HideRise.Game.UI.Effect;
using HideRise.Game.UI.Panel;

namespace HideRise.Game.Tests.Screens;

/// <summary>Guards a fixed bug: an upright window drew the HUD at little over half size.</summary>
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

        var scale = hud.GetComponent<NarrowScreenScale>()!.Scale;
        var rect = hud.GetComponent<Engine.UI.RectTransform>()!;
        var canvas = rect.Transform.Parent!.GameObject.GetComponent<Engine.UI.RectTransform>()!.Rect;

        Assert.Equal(hudWidth, canvas.Width / scale, 0);
        Assert.Equal(canvas.Width, rect.Rect.Width, 1);
        Assert.Equal(canvas.Height, rect.Rect.Height, 1);
        Assert.Equal(canvas.X, rect.Rect.X, 1);
    }
}
