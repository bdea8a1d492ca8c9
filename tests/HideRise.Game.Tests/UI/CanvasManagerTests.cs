/*
 * Exercises CanvasManager with recording screens: opening, closing, drawing order, missing assets,
 * duplicate canvases and scaling by aspect ratio. The constructor registers test screens in a new
 * world and then creates the manager; each screen built from them is added to the shared built
 * list, whose Calls show the order of Init and Start. Assertions compare the manager's per-layer
 * OpenedUI lists, the topmost screen at the centre and the world's log.
 */
using HideRise.Engine.Core;
using HideRise.Game.API.UI;

namespace HideRise.Game.Tests.UI;

public class CanvasManagerTests
{
    private readonly World world = new();
    private readonly List<TestScreen> built = new();
    private readonly CanvasManager manager;

    public CanvasManagerTests()
    {
        // Shop is deliberately absent from these registrations, because the missing-asset test
        // relies on it having no screen to load.
        TestScreen.Register(world, UIConfig.Home, UILayer.Menu, built);
        TestScreen.Register(world, UIConfig.Gameplay, UILayer.Menu, built);
        TestScreen.Register(world, UIConfig.Setting, UILayer.Popup, built);
        TestScreen.Register(world, UIConfig.MapBooster, UILayer.Popup, built);
        manager = CanvasManager.Create(world);
    }

    [Fact]
    public void CreationBuildsTheThreeLayersUnderTheUiRoot()
    {
        Assert.Same(manager, CanvasManager.Ins);
        Assert.Equal(["Menu", "Popup", "Top"], manager.UILayerParents.Select(t => t.GameObject.Name));
        Assert.All(manager.UILayerParents, t => Assert.Equal("UI", t.Parent!.GameObject.Name));
        Assert.Equal(3, manager.OpenedUI.Count);
    }

    [Fact]
    public void OpeningTwiceKeepsOneInstanceListsTwoOpeningsAndClosingByNameTakesOneAtATime()
    {
        var first = manager.OpenUI(UIConfig.Home, null, 99)!;
        // Start runs in this step, which is why it appears between the two Init calls recorded
        // below.
        world.Step(1 / 60f);
        var second = manager.OpenUI(UIConfig.Home, [7], 99);

        Assert.Same(first, second);
        Assert.Single(built);
        // On the first opening Init runs before the screen has its id, so UIID is empty; by the
        // second it is Home and the argument 7 arrives.
        Assert.Equal(["Init absent UIID=", "Start", "Init 7 UIID=Home"], built[0].Calls);
        Assert.Equal([first, first], manager.OpenedUI[(int)UILayer.Menu]);

        // One close hides the shared instance even though its second entry remains in the list;
        // the next close removes that entry without logging, since it was still listed.
        manager.CloseUI(UIConfig.Home);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Single(manager.OpenedUI[(int)UILayer.Menu]);
        manager.CloseUI(UIConfig.Home);
        Assert.Empty(manager.OpenedUI[(int)UILayer.Menu]);
        Assert.False(world.Log.Contains("No Opened UI Name"));
    }

    [Fact]
    public void ClosingWhatIsNotOpenLogsTheNameAndChangesNothing()
    {
        var home = manager.OpenUI(UIConfig.Home)!;
        manager.CloseUI(UIConfig.MapBooster);
        Assert.True(world.Log.Contains("No Opened UI Name MapBooster"));

        manager.CloseUI(home);
        // The first close used up the only entry, so closing the same instance again is treated as
        // not open and logged by name.
        manager.CloseUI(home);
        Assert.True(world.Log.Contains("No Opened UI Name Home"));
        Assert.Empty(manager.OpenedUI.SelectMany(l => l));
    }

    [Fact]
    public void AScreenThatClosedItselfLeavesAStaleEntryThatANamedCloseRemovesSilently()
    {
        var setting = manager.OpenUI(UIConfig.Setting)!;
        // Closing through the screen itself leaves the manager's list untouched, so the named
        // close still finds an entry and has nothing to log.
        setting.Close();
        manager.CloseUI(UIConfig.Setting);

        Assert.Empty(manager.OpenedUI[(int)UILayer.Popup]);
        Assert.False(world.Log.Contains("No Opened UI Name"));
    }

    [Fact]
    public void IndexNinetyNineDrawsOnTopOfItsLayerAndHigherLayersStayAbove()
    {
        manager.OpenUI(UIConfig.Home);
        var gameplay = manager.OpenUI(UIConfig.Gameplay);
        Assert.Same(gameplay, TestScreen.TopmostAtCentre(world));

        // Home was drawn under Gameplay; opening it again moves the existing instance to the front
        // of its layer.
        var home = manager.OpenUI(UIConfig.Home);
        Assert.Same(home, TestScreen.TopmostAtCentre(world));

        var setting = manager.OpenUI(UIConfig.Setting);
        // Gameplay is opened last but belongs to the Menu layer, so the popup stays on top.
        manager.OpenUI(UIConfig.Gameplay);
        Assert.Same(setting, TestScreen.TopmostAtCentre(world));
    }

    [Fact]
    public void AnyOtherIndexIsTheDrawingPositionAndIsLogged()
    {
        var home = manager.OpenUI(UIConfig.Home);
        // Position 0 is the first sibling and is drawn first, so Gameplay ends up beneath Home
        // although it was opened later.
        var gameplay = manager.OpenUI(UIConfig.Gameplay, null, 0);

        Assert.True(world.Log.Contains("OverrideIndex 0"));
        Assert.Equal(0, gameplay!.Transform.GetSiblingIndex());
        Assert.Same(home, TestScreen.TopmostAtCentre(world));
    }

    [Fact]
    public void AMissingScreenAssetIsLoggedAndOpensNothing()
    {
        Assert.Null(manager.OpenUI(UIConfig.Shop));
        Assert.True(world.Log.Contains("UI/ShopPopup"));
        Assert.Empty(manager.OpenedUI.SelectMany(l => l));
    }

    [Fact]
    public void ASecondCanvasOfTheSameWorldDestroysItself()
    {
        // The duplicate is destroyed during creation, without a world step, and the static Ins
        // keeps pointing at the first manager.
        var second = CanvasManager.Create(world);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(manager, CanvasManager.Ins);
    }

    /// <summary>
    /// The match weight does not follow from the device type alone: 1536 / 2048 = 0.75 and 1280 /
    /// 960 = 1.33 are both Tablet, yet they give 1 and 0. Portrait and landscape rows are therefore
    /// both needed.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, DeviceType.Normal, 0f)]
    [InlineData(1080, 2340, DeviceType.Long, 0f)]
    [InlineData(1536, 2048, DeviceType.Tablet, 1f)]
    [InlineData(1000, 2000, DeviceType.Long, 0f)]
    [InlineData(2560, 1600, DeviceType.Tablet, 0f)]
    [InlineData(1920, 1080, DeviceType.Normal, 1f)]
    [InlineData(1200, 1000, DeviceType.Normal, 1f)]
    [InlineData(2340, 1080, DeviceType.Long, 1f)]
    [InlineData(1280, 960, DeviceType.Tablet, 0f)]
    [InlineData(1000, 1000, DeviceType.Tablet, 1f)]
    public void DeviceTypeAndMatchWeightFollowTheAspect(int width, int height, DeviceType type, float match)
    {
        var aspect = (float)width / height;
        Assert.Equal(type, DeviceTypeClassifier.GetCurDeviceType(aspect));
        Assert.Equal(match, DeviceTypeClassifier.GetMatchWeight(aspect));

        var w = new World();
        // The size is set before the canvas is created, so the scaler's weight can be checked
        // without stepping the world.
        w.UI.SetScreenSize(width, height);
        var canvas = CanvasManager.Create(w);
        Assert.Equal(match, canvas.GetComponent<HideRise.Engine.UI.CanvasScaler>()!.MatchWidthOrHeight);
    }
}
