using System.Runtime.CompilerServices;
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Map;

/// <summary>Floor after floor, an unloaded map leaves nothing alive behind it: not in the game, not in a renderer's merges.</summary>
public sealed class MapUnloadTests
{
    private const int Floors = 6;

    [Fact]
    public void MapsLoadedAndUnloadedLeaveNoLiveObjects()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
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
        return refs.Count(r => r.IsAlive);
    }
}
