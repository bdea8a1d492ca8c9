using HideRise.Engine.Core;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Bot;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Hosting;

namespace HideRise.Bench.Suites;

/// <summary>
/// The mall in play with a crowd: many hider bots spread over the floor, each chased by one of many
/// seekers. The game only ever spawns ten bots and a floor's few seekers, so the crowd gets more names,
/// elevator places and seeker spawn points than the content has. Seekers strike nobody, so the chase lasts.
/// </summary>
internal static class MallCrowd
{
    public static MallPlay.Cast Start(GameHost host, int hiders, int seekerCount, string bench)
    {
        MallPlay.AwaitHome(host, bench);
        var scene = host.Scene;
        var characters = scene.Characters;

        // Room in the elevator and names for the crowd, then the elevator filled afresh.
        var names = StaticDataManager.Ins.BotData;
        names.Data = Enumerable.Range(0, hiders).Select(i => new BotData { BotName = names.Data[i % names.Data.Length].BotName + i }).ToArray();
        var spots = characters.hiderSpawnPos;
        characters.hiderSpawnPos = Enumerable.Range(0, hiders + 1).Select(i => spots[i % spots.Length]).ToArray();
        scene.Game.StartSetup();
        host.Run(0.1f, MallPlay.Frame);
        characters.SpawnToon(hiders - 10);
        MallPlay.Require(characters.Toons.Count == hiders + 1, bench, $"{hiders} hider bots");
        MallPlay.PlayMall(host, bench);

        // The bots start the hunt spread over the floor, a little apart where they share a place.
        host.Run(1f, MallPlay.Frame);
        var bots = characters.Toons.OfType<ToonBotController>().ToList();
        var map = scene.Game.curMap!;
        var places = map.machinePos.Concat(map.itemSpawnPos).Select(t => t.Position).ToList();
        MallPlay.Spread(bots, places);

        MallPlay.Require(characters.WickedToons.Count == 0, bench, "an empty floor before the seekers come");
        var seekerSpots = map.SpawnSeekerPos.ToList();
        for (var i = seekerSpots.Count; i < seekerCount; i++)
        {
            var spot = new GameObject(host.World, "CrowdSeekerSpawn" + i, map.Transform).Transform;
            spot.Position = places[(i * 7) % places.Count];
            map.SpawnSeekerPos.Add(spot);
        }

        characters.ResetNewFloor(map);
        characters.SpawnWickedToon(seekerCount, map);
        var seekers = characters.WickedToons.Cast<WickedToonBotController>().ToList();
        MallPlay.Require(seekers.Count == seekerCount, bench, $"{seekerCount} seekers");
        MallPlay.Disarm(seekers);

        // A crowd pressed against a seeker gets struck even at the shortest reach: nobody dies, so all keep fleeing.
        for (var i = 0; i < bots.Count; i++)
        {
            bots[i].CurHealth = int.MaxValue;
            bots[i].OnTargeted(seekers[i % seekerCount]);
        }

        scene.Player.OnTargeted(seekers[0]);
        return new MallPlay.Cast(bots, seekers);
    }

    /// <summary>
    /// A bot a seeker let go of is chased again by its own, and one that ran into the elevator is sent back
    /// out, so every hider keeps fleeing.
    /// </summary>
    public static void KeepChased(MallPlay.Cast cast)
    {
        for (var i = 0; i < cast.Bots.Count; i++)
        {
            if (cast.Bots[i].CurGameplayState != GameState.Playing)
            {
                cast.Bots[i].OnStartPlay();
            }

            if (!cast.Bots[i].IsTargeted)
            {
                cast.Bots[i].OnTargeted(cast.Seekers[i % cast.Seekers.Count]);
            }
        }
    }
}
