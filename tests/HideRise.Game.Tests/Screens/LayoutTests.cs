/*
 * Checks the geometry of each screen at several window sizes. The theory takes a screen name from
 * Screens, Showing builds a game with that screen open, and the game is then resized step by step
 * while two checks run after each resize. One check compares every drawn graphic with the canvas,
 * the other compares labels and controls pair by pair. The derived classes only choose which
 * window shape the game is opened in.
 */
using HideRise.Engine.UI;
using HideRise.Game.API.UI;
using HideRise.Game.Tests.Support;
using HideRise.Game.UI.Panel;

namespace HideRise.Game.Tests.Screens;

/// <summary>
/// Every screen fits the window in landscape and portrait, and no label or control lies over another.
/// One class per opening shape, so the two halves run in parallel.
/// </summary>
public abstract class LayoutTests(bool openedInPortrait)
{
    /// <summary>
    /// Seconds run after opening a popup, so that boxes are measured at rest and not halfway
    /// through a slide.
    /// </summary>
    private const float Slide = 0.5f;

    /// <summary>
    /// Order matters for the first two: index 0 is the landscape opening and index 1 the portrait
    /// one.
    /// </summary>
    private static readonly (int Width, int Height)[] sizes = [(1280, 720), (720, 1280), (1920, 1080), (2340, 1080)];

    /// <summary>Each screen, the options page once per tab ("OptionsPopup:2" is its third).</summary>
    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string> { UIConfig.Gameplay, UIConfig.Home, UIConfig.Results, UIConfig.Revival, UIConfig.Setting, UIConfig.MapBooster, UIConfig.LoadingFloor };
        // The count comes from the tab names, so a tab added there gets its own case.
        for (var tab = 0; tab < HideRise.Game.UI.Popup.OptionsTabs.Names.Length; tab++)
        {
            data.Add(UIConfig.Options + ":" + tab);
        }

        return data;
    }

    /// <summary>One game per screen, opened in this class's shape, then shown at every window size in turn (the scaler follows a resized window).</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryPictureLiesInsideTheWindowAndNoLabelOrControlCoversAnother(string screenAndTab)
    {
        var opening = openedInPortrait ? sizes[1] : sizes[0];
        var game = Showing(opening.Width, opening.Height, screenAndTab);
        var screen = screenAndTab.Split(':')[0];
        // The opening size is moved to the front and not repeated. Opened in portrait, the order
        // is 720x1280, 1280x720, 1920x1080, 2340x1080.
        foreach (var (width, height) in sizes.Where(s => s != opening).Prepend(opening))
        {
            game.Host.World.UI.SetScreenSize(width, height);
            game.Run(0.1f);
            var canvas = game.Scene.Canvas.GetComponent<RectTransform>()!.GetWorldRect();
            // Confirms that the canvas took on the window's shape before any box is compared with
            // it.
            Assert.Equal((float)width / height, canvas.Width / canvas.Height, 2);
            EveryPictureOfTheScreenLiesInsideTheWindow(game, screen);
            NoLabelOrControlCoversAnother(game, screen);
        }
    }

    private static void EveryPictureOfTheScreenLiesInsideTheWindow(TestGame game, string screen)
    {
        var canvas = game.Scene.Canvas.GetComponent<RectTransform>()!.GetWorldRect();
        var ui = game.Host.World.UI;
        ui.UpdateLayout();
        // Only graphics whose parent menu is the tested screen count, so the HUD behind a popup is
        // not judged here.
        var shown = ui.DrawList.Where(g => g.GetComponentInParent<BaseUIMenu>()?.UIID == screen).ToList();

        // Assert.All passes on an empty list, so a screen that draws nothing has to be caught
        // first.
        Assert.NotEmpty(shown);
        Assert.All(shown, g =>
        {
            var r = g.RectTransform.Rect;
            Assert.True(r.X >= -1f && r.Y >= -1f && r.X + r.Width <= canvas.Width + 1f && r.Y + r.Height <= canvas.Height + 1f,
                $"{g.GameObject.Name} at {r} leaves the {canvas.Width}x{canvas.Height} canvas");
        });
    }

    private static void NoLabelOrControlCoversAnother(TestGame game, string screen)
    {
        var ui = game.Host.World.UI;
        ui.UpdateLayout();
        var root = game.Scene.Canvas.LoadedUI[screen];
        var targets = new List<PointerTarget>();
        root.GameObject.GetComponentsInChildren(targets);
        // Each box carries an owner. A control owns itself and a text belongs to the control above
        // it, if there is one, which lets a button's caption lie on its own button.
        var boxes = targets.Where(t => t.IsActiveAndEnabled).Select(t => (Name: t.GameObject.Name, Rect: t.GetComponent<RectTransform>()!.Rect, Owner: (object?)t))
            // The guide's markers follow things in the world, not the layout.
            .Concat(ui.DrawList.OfType<Text>().Where(x => x.GetComponentInParent<BaseUIMenu>() == root && x.Value.Length > 0 && x.GetComponentInParent<HideRise.Game.UI.Guide.GuideHudController>() == null)
                .Select(x => (Name: x.GameObject.Name + " '" + x.Value + "'", Rect: x.RectTransform.Rect, Owner: (object?)x.GetComponentInParent<PointerTarget>())))
            // The minimap is a picture, but nothing may lie under it either.
            .Concat(ui.DrawList.OfType<HideRise.Game.UI.MiniMap.MiniMapView>().Where(m => m.GetComponentInParent<BaseUIMenu>() == root)
                .Select(m => (Name: "MiniMap", Rect: m.RectTransform.Rect, Owner: (object?)m)))
            .ToList();

        Assert.NotEmpty(boxes);
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // The null test matters: two free labels both have a null owner, and without it
                // they would be taken for one control and never compared.
                if (a.Owner != null && a.Owner == b.Owner)
                {
                    continue;
                }

                // The overlap is the smaller far edge minus the larger near edge. Spans 0 to 100
                // and 90 to 150 give 100 - 90 = 10, while spans that are apart give a negative
                // number. Boxes collide only when both axes exceed 1, so touching edges pass.
                var overlapX = MathF.Min(a.Rect.X + a.Rect.Width, b.Rect.X + b.Rect.Width) - MathF.Max(a.Rect.X, b.Rect.X);
                var overlapY = MathF.Min(a.Rect.Y + a.Rect.Height, b.Rect.Y + b.Rect.Height) - MathF.Max(a.Rect.Y, b.Rect.Y);
                Assert.False(overlapX > 1f && overlapY > 1f, $"{a.Name} overlaps {b.Name}");
            }
        }
    }

    /// <summary>The screen in its fullest look: the HUD in play with every control up, popups slid in.</summary>
    private static TestGame Showing(int width, int height, string screenAndTab)
    {
        var parts = screenAndTab.Split(':');
        var screen = parts[0];
        var game = TestGame.AtHome(tutorialStep: 4);
        game.Host.World.UI.SetScreenSize(width, height);
        game.Run(0.1f);
        if (screen == UIConfig.Home)
        {
            return game;
        }

        game.PlayFirstFloor();
        var hud = game.Screen<GameplayPanelController>(UIConfig.Gameplay);
        // These calls raise the events that bring up the HUD's situational controls, so they are
        // measured too.
        game.Game.OnPlayerEnterMachineZone();
        game.Game.OnPlayerEnterHidePlace(true);
        game.Game.OnPlayerTargetedUpdate(true);
        game.Game.OnPlayerNotHaveItem();
        switch (screen)
        {
            case UIConfig.Results:
                game.WinFloor();
                break;
            case UIConfig.Revival:
                game.Game.OnLose();
                break;
            case UIConfig.Setting:
                hud.OnSettingButtonClick();
                break;
            case UIConfig.MapBooster:
                game.Scene.Canvas.OpenUI(UIConfig.MapBooster, [Gameplay.Manager.BoosterType.Speed, (Action<Gameplay.Manager.BoosterType>)(_ => { })], 99);
                break;
            case UIConfig.Options:
                hud.OnSettingButtonClick();
                // The settings popup gets time to slide in before its options button is pressed.
                game.Run(Slide);
                game.Screen<HideRise.Game.UI.Popup.SettingPopupController>(UIConfig.Setting).OnOptionsButtonClick();
                // Only the options names carry a second part, so parts[1] is read in this case
                // alone.
                game.Screen<HideRise.Game.UI.Popup.OptionsPopupController>(UIConfig.Options).SelectTab(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case UIConfig.LoadingFloor:
                game.Scene.Canvas.OpenUI(UIConfig.LoadingFloor, [0, (Action)(() => { })], 99);
                break;
        }

        game.Run(Slide);
        return game;
    }
}
