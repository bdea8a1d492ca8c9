using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Bot;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Hosting;
using HideRise.Game.UI.Panel;

namespace HideRise.Bench.Suites;

/// <summary>
/// The worst floor to simulate and draw: the mall in play, the player and ten hider bots all chased by
/// four seekers, the bots spread over the floor. Seekers strike nobody, so the chase lasts.
/// </summary>
internal static class MallChase
{
    public const int Seekers = 4;
    private const float Frame = 1f / 60f;

    public sealed record Cast(List<ToonBotController> Bots, List<WickedToonBotController> Seekers);

    public static Cast Start(GameHost host, string bench)
    {
        host.World.Store.SetInt("CurTutorialStep", 6);
        var scene = host.Scene;
        Require(host.RunUntil(() => scene.Canvas.IsShowing(UIConfig.Home) && scene.Characters.Toons.Count == 11, 30f), bench, "the home screen");
        var maps = scene.StaticData.MapData.Data;
        var mall = Array.FindIndex(maps, m => m.Name == "Mall");
        Require(mall >= 0, bench, "the mall map");
        scene.Game.useableNextMap.Clear();
        scene.Game.useableNextMap.Add(mall);
        ((HomePanelController)scene.Canvas.LoadedUI[UIConfig.Home]).OnPlayButtonClick();
        Require(host.RunUntil(() => scene.Game.CurState == GameState.Playing, 60f), bench, "the doors to open");

        // The bots start the hunt spread over the floor, each from its own place.
        host.Run(1f, Frame);
        var characters = scene.Characters;
        var bots = characters.Toons.OfType<ToonBotController>().ToList();
        var places = scene.Game.curMap!.machinePos.Concat(scene.Game.curMap.itemSpawnPos).ToList();
        for (var i = 0; i < bots.Count; i++)
        {
            var mover = bots[i].BotMover!;
            mover.Teleport(mover.GetReachablePosition(places[(i * 3) % places.Count].Position));
        }

        characters.SpawnWickedToon(Seekers, scene.Game.curMap!);
        var seekers = characters.WickedToons.Cast<WickedToonBotController>().ToList();
        Require(seekers.Count == Seekers, bench, "four seekers");
        foreach (var seeker in seekers)
        {
            seeker.attackRange = 0.01f;
            seeker.OnStartPlay();
        }

        for (var i = 0; i < bots.Count; i++)
        {
            bots[i].OnTargeted(seekers[i % Seekers]);
        }

        scene.Player.OnTargeted(seekers[0]);
        return new Cast(bots, seekers);
    }

    private static void Require(bool ok, string bench, string what)
    {
        if (!ok)
        {
            throw new InvalidOperationException($"{bench} bench: no {what}");
        }
    }
}
