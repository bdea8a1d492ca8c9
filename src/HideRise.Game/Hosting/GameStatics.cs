/*
 * Drops static references that would otherwise carry one world's managers, player and flags into
 * the next. The assignments only forget the objects and do not dispose them. A new single-instance
 * class needs its own line here.
 */
using HideRise.Game.API.RemoteConfig;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Player;
using HideRise.Game.Gameplay.Pool;
using HideRise.Game.UI.Panel;

namespace HideRise.Game.Hosting;

/// <summary>The game's single-instance references, cleared whenever a host builds a new world.</summary>
internal static class GameStatics
{
    public static void ResetAll()
    {
        // These fields are typed non-null, so reading one before it is set again yields null
        // without a compiler warning.
        GameManager.Ins = null!;
        CharacterManager.Ins = null!;
        MapManager.Ins = null!;
        PoolManager.Ins = null!;
        StaticDataManager.Ins = null!;
        DynamicDataManager.Ins = null!;
        CanvasManager.ResetInstance();
        SoundManager.ResetInstance();
        RemoteConfigManager.ResetInstance();
        Settings.SettingsManager.ResetInstance();
        PlayerController.Ins = null;
        LoadingFloorPanelController.isOn = false;
        Gameplay.Player.UserInput.UserInput.ResetStatics();
    }
}
