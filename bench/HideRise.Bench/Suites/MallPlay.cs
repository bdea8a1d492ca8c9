using System.Numerics;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Bot;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Hosting;
using HideRise.Game.UI.Panel;

namespace HideRise.Bench.Suites;

/// <summary>What the mall benches share: reaching the home screen, playing the mall, spreading the bots and disarming the seekers.</summary>
internal static class MallPlay
{
    public const float Frame = 1f / 60f;

    public sealed record Cast(List<ToonBotController> Bots, List<WickedToonBotController> Seekers);

    /// <summary>Runs until the home screen shows, past the tutorial, with the player and ten bots in the elevator.</summary>
    public static void AwaitHome(GameHost host, string bench)
    {
        host.World.Store.SetInt("CurTutorialStep", 6);
        var scene = host.Scene;
        Require(host.RunUntil(() => scene.Canvas.IsShowing(UIConfig.Home) && scene.Characters.Toons.Count == 11, 30f), bench, "the home screen");
    }

    /// <summary>Makes the mall the next floor, presses play and runs until the doors open on it.</summary>
    public static void PlayMall(GameHost host, string bench)
    {
        var scene = host.Scene;
        var maps = scene.StaticData.MapData.Data;
        var mall = Array.FindIndex(maps, m => m.Name == "Mall");
        Require(mall >= 0, bench, "the mall map");
        scene.Game.useableNextMap.Clear();
        scene.Game.useableNextMap.Add(mall);
        ((HomePanelController)scene.Canvas.LoadedUI[UIConfig.Home]).OnPlayButtonClick();
        Require(host.RunUntil(() => scene.Game.CurState == GameState.Playing, 60f), bench, "the doors to open");
    }

    /// <summary>Puts the bots over the floor's places, a little apart where more bots than places share one.</summary>
    public static void Spread(List<ToonBotController> bots, List<Vector3> places)
    {
        for (var i = 0; i < bots.Count; i++)
        {
            var mover = bots[i].BotMover!;
            var round = i / places.Count;
            var offset = new Vector3(MathF.Cos(i * 2.4f), 0f, MathF.Sin(i * 2.4f)) * (1.5f * round);
            mover.Teleport(mover.GetReachablePosition(places[(i * 3) % places.Count] + offset));
        }
    }

    /// <summary>Seekers that strike nobody, so the chase lasts, set hunting.</summary>
    public static void Disarm(List<WickedToonBotController> seekers)
    {
        foreach (var seeker in seekers)
        {
            seeker.attackRange = 0.01f;
            seeker.OnStartPlay();
        }
    }

    public static void Require(bool ok, string bench, string what)
    {
        if (!ok)
        {
            throw new InvalidOperationException($"{bench} bench: no {what}");
        }
    }
}
