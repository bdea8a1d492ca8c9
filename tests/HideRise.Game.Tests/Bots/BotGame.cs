using System.Numerics;
using HideRise.Engine.Navigation;
using HideRise.Game.Gameplay.Bot;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Pool;
using HideRise.Game.Hosting;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Bots;

/// <summary>A headless game whose pools make the real hider bots and seekers, with helpers to reach them.</summary>
internal static class BotGame
{
    /// <summary>Past the tutorial, so the player can be targeted and bots pick up valves.</summary>
    public const int PlayedTutorialStep = 6;

    public static TestGame AtHome(int seed = 1, int tutorialStep = PlayedTutorialStep)
    {
        var game = new TestGame(seed, null, store =>
        {
            store.SetInt("CurTutorialStep", tutorialStep);
            var pool = PoolManager.Ins;
            pool.Settings[GameplayConstant.ToonBotPoolId] = BotTemplates.ToonBotSetting(pool.World);
            pool.Settings[GameplayConstant.WickedToonBotPoolId] = BotTemplates.SeekerSetting(pool.World);
        });
        game.Until(() => game.IsShowing(API.UI.UIConfig.Home) && !game.IsShowing(API.UI.UIConfig.Loading), "the home screen");
        game.Until(() => Bots(game).Count == 10, "the bots");
        return game;
    }

    /// <summary>Plays floor 1 on the named map, doors open.</summary>
    public static TestGame Playing(string mapName, int seed = 1)
    {
        var game = AtHome(seed);
        var maps = game.Scene.StaticData.MapData.Data;
        var index = Array.FindIndex(maps, m => m.Name == mapName);
        Assert.True(index >= 0, "no map " + mapName);
        game.Game.useableNextMap.Clear();
        game.Game.useableNextMap.Add(index);
        game.PlayFirstFloor();

        // Later floors choose among the other maps as usual.
        for (var i = 0; i < maps.Length; i++)
        {
            if (i != index)
            {
                game.Game.useableNextMap.Add(i);
            }
        }

        return game;
    }

    public static List<ToonBotController> Bots(TestGame game) => game.Scene.Characters.Toons.OfType<ToonBotController>().ToList();

    /// <summary>A seeker from the pool, set up at <paramref name="position"/> facing +z, playing when asked.</summary>
    public static WickedToonBotController Seeker(TestGame game, Vector3 position, int index = 0, bool play = true)
    {
        var seeker = (WickedToonBotController)PoolManager.Ins.GetPoolObject(GameplayConstant.WickedToonBotPoolId);
        seeker.SetupRole();
        var look = game.Scene.StaticData.ToonData.WickedToonDatas[0];
        seeker.Setup(look.ModelId, position, [string.Empty, 50 + (3 * index), index]);
        seeker.Transform.Rotation = Quaternion.Identity;
        if (play)
        {
            seeker.OnStartPlay();
        }

        return seeker;
    }

    /// <summary>Replaces the map mesh with <paramref name="mesh"/>; bots then walk only there.</summary>
    public static void UseMapMesh(TestGame game, NavMesh mesh) => game.Host.World.Navigation.AddMesh(GameplayConstant.MapAgentId, mesh);

    /// <summary>An open floor (NaN-free rectangle) at <paramref name="min"/>..<paramref name="max"/> (x, z) at height 0.</summary>
    public static NavMesh Room(Vector2 min, Vector2 max, float cellSize = 0.5f)
    {
        var width = (int)((max.X - min.X) / cellSize);
        var depth = (int)((max.Y - min.Y) / cellSize);
        var input = new NavGridInput(new Vector3(min.X, 0f, min.Y), cellSize, width, depth, new float[width * depth]);
        return NavMeshBuilder.Build(input, new NavBuildSettings { AgentRadius = 0.5f });
    }

    /// <summary>Puts a bot at <paramref name="position"/> on the map mesh, playing.</summary>
    public static void PlaceOnMap(ToonBotController bot, Vector3 position)
    {
        bot.Transform.Position = position;
        bot.OnStartPlay();
    }
}
