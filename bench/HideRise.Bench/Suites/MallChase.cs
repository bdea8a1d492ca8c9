using HideRise.Game.Gameplay.Bot;
using HideRise.Game.Hosting;

namespace HideRise.Bench.Suites;

/// <summary>
/// The worst floor to simulate and draw: the mall in play, the player and ten hider bots all chased by
/// four seekers, the bots spread over the floor. Seekers strike nobody, so the chase lasts.
/// </summary>
internal static class MallChase
{
    public const int Seekers = 4;

    public static MallPlay.Cast Start(GameHost host, string bench)
    {
        MallPlay.AwaitHome(host, bench);
        MallPlay.PlayMall(host, bench);

        // The bots start the hunt spread over the floor, each from its own place.
        host.Run(1f, MallPlay.Frame);
        var scene = host.Scene;
        var characters = scene.Characters;
        var bots = characters.Toons.OfType<ToonBotController>().ToList();
        var map = scene.Game.curMap!;
        MallPlay.Spread(bots, map.machinePos.Concat(map.itemSpawnPos).Select(t => t.Position).ToList());

        characters.SpawnWickedToon(Seekers, map);
        var seekers = characters.WickedToons.Cast<WickedToonBotController>().ToList();
        MallPlay.Require(seekers.Count == Seekers, bench, "four seekers");
        MallPlay.Disarm(seekers);
        for (var i = 0; i < bots.Count; i++)
        {
            bots[i].OnTargeted(seekers[i % Seekers]);
        }

        scene.Player.OnTargeted(seekers[0]);
        return new MallPlay.Cast(bots, seekers);
    }
}
