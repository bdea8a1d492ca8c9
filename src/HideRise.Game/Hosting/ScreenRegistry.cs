using HideRise.Engine.Core;
using HideRise.Engine.UI;
using HideRise.Game.API.UI.Scripts;
using HideRise.Game.UI.Panel;
using HideRise.Game.UI.Popup;

namespace HideRise.Game.Hosting;

/// <summary>Registers every screen's asset under "UI/" + its name.</summary>
public static class ScreenRegistry
{
    public static void RegisterAll(World world)
    {
        Register<LoadingPanelController>(world, UIConfig.Loading, UILayer.Top);
        Register<HomePanelController>(world, UIConfig.Home, UILayer.Menu);
        Register<GameplayPanelController>(world, UIConfig.Gameplay, UILayer.Menu);
        Register<LoadingFloorPanelController>(world, UIConfig.LoadingFloor, UILayer.Top);
        Register<ResultsPopupController>(world, UIConfig.Results, UILayer.Popup);
        Register<RevivalPopupController>(world, UIConfig.Revival, UILayer.Popup);
        Register<MapBoosterPopupController>(world, UIConfig.MapBooster, UILayer.Popup);
    }

    private static void Register<T>(World world, string name, UILayer layer)
        where T : BaseUIMenu, new() => CanvasManager.RegisterScreen(world, name, () =>
        {
            var go = new GameObject(world, name, active: false);
            go.AddComponent<RectTransform>().StretchToParent();
            var screen = go.AddComponent<T>();
            screen.UILayer = layer;
            return screen;
        });
}
