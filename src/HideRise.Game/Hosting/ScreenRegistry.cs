/*
 * Ties each screen name to a layer and a layout builder. RegisterAll hands CanvasManager one
 * factory per screen, and MainSceneBuilder calls it before creating the canvas. A new screen needs
 * its own line here.
 */
using HideRise.Engine.Core;
using HideRise.Game.API.UI;
using HideRise.Game.UI.Layout;

namespace HideRise.Game.Hosting;

/// <summary>Registers every screen's asset under "UI/" + its name: its layout, built at its first opening.</summary>
public static class ScreenRegistry
{
    public static void RegisterAll(World world)
    {
        Register(world, UIConfig.Loading, UILayer.Top, LoadingLayout.Build);
        Register(world, UIConfig.Home, UILayer.Menu, HomeLayout.Build);
        Register(world, UIConfig.Gameplay, UILayer.Menu, GameplayLayout.Build);
        Register(world, UIConfig.LoadingFloor, UILayer.Top, LoadingFloorLayout.Build);
        Register(world, UIConfig.Results, UILayer.Popup, ResultsLayout.Build);
        Register(world, UIConfig.Revival, UILayer.Popup, RevivalLayout.Build);
        Register(world, UIConfig.Setting, UILayer.Popup, SettingLayout.Build);
        Register(world, UIConfig.MapBooster, UILayer.Popup, MapBoosterLayout.Build);
        Register(world, UIConfig.Options, UILayer.Popup, OptionsLayout.Build);
    }

    private static void Register(World world, string name, UILayer layer, Func<World, string, BaseUIMenu> build) =>
        CanvasManager.RegisterScreen(world, name, () =>
        {
            // Runs when the factory is invoked, not at registration. The layer is set on the built
            // screen before it is returned, so the value given in RegisterAll replaces one chosen
            // by the layout.
            var screen = build(world, name);
            screen.UILayer = layer;
            return screen;
        });
}
