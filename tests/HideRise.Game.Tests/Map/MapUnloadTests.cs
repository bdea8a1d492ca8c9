using System.Runtime.CompilerServices;
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Bot;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Tests.Bots;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Map;

/// <summary>Floor after floor, an unloaded map leaves nothing alive behind it: not in the game, not in a renderer's merges.</summary>
public sealed class MapUnloadTests
{
    private const int Floors = 6;

    [Fact]
    public void MapsLoadedAndUnloadedLeaveNoLiveObjects()
    {
        // Real hider bots: they hide in the map's lockers, and are pooled across floors.
        var game = BotGame.AtHome();
        var world = game.Host.World;
        // A renderer keeps its merged static batches between frames, as the desktop's does.
        var released = 0;
        var merges = new StaticBatchMerges(_ => released++);
        var unloaded = new List<WeakReference>();
        var liveAfterFloor = new List<int>();

        game.PlayFirstFloor();
        for (var floor = 1; floor <= Floors; floor++)
        {
            DrawOnce(world, merges);
            var mapObjects = TrackMapObjects(world);
            Assert.NotEmpty(mapObjects);
            // Bots still in their lockers when the floor ends must not carry the old map along.
            SendBotsIntoHidePlaces(game, world);

            game.WinFloor();
            game.NextFloor();
            DrawOnce(world, merges);
            unloaded.AddRange(mapObjects);
            liveAfterFloor.Add(CountLive(unloaded));
        }

        Assert.All(liveAfterFloor, live => Assert.Equal(0, live));
        Assert.True(released > 0, "the old maps' merged meshes were never released");
        Assert.Equal(world.Render.Registry.StaticBatches.Count, merges.Count);
    }

    private static void SendBotsIntoHidePlaces(TestGame game, World world)
    {
        var places = new List<HidePlaceController>();
        foreach (var scene in world.Scenes.LoadedScenes.Where(s => s.BuildIndex >= 0))
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(places, includeInactive: true);
            }
        }

        Assert.NotEmpty(places);
        var bots = game.Scene.Characters.Toons.OfType<ToonBotController>().ToList();
        Assert.NotEmpty(bots);
        for (var i = 0; i < bots.Count; i++)
        {
            bots[i].OnEnterHidePlace(places[i % places.Count]);
        }
    }

    private static void DrawOnce(World world, StaticBatchMerges merges)
    {
        var batches = world.Render.Registry.StaticBatches;
        merges.UseLamps(world.Render.Registry.Lights);
        for (var i = 0; i < batches.Count; i++)
        {
            merges.For(batches[i]);
        }

        merges.Prune(batches);
    }

    /// <summary>Weak references to every object of the loaded map scene, made out of line so no local keeps one alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> TrackMapObjects(World world)
    {
        var refs = new List<WeakReference>();
        foreach (var scene in world.Scenes.LoadedScenes)
        {
            if (scene.BuildIndex < 0)
            {
                continue;
            }

            foreach (var root in scene.RootObjects)
            {
                Track(root.Transform, refs);
            }
        }

        return refs;
    }

    private static void Track(Transform t, List<WeakReference> refs)
    {
        refs.Add(new WeakReference(t.GameObject));
        foreach (var child in t.Children)
        {
            Track(child, refs);
        }
    }

    private static int CountLive(List<WeakReference> refs)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Objects moved out of the map before it went (pooled sounds the sound manager takes back) live on by design.
        return refs.Count(r => r.Target is GameObject { IsDestroyed: true });
    }
}
