/*
 * Checks that services, layer names and the current world stay separate between worlds. Instance
 * access goes through a world's own Services, while the static accessors look in World.Current,
 * which building a world, MakeCurrent and Step all set. The order of those calls therefore decides
 * what the static lookups find.
 */
using HideRise.Engine.Core;

namespace HideRise.Engine.Tests.Core;

/// <summary>Single-instance services belong to one world; static accessors reach the world the code runs in.</summary>
public class WorldServicesTests
{
    [Fact]
    public void EachWorldKeepsItsOwnServices()
    {
        var a = new World();
        var b = new World();
        var inA = new Service();
        a.Services.Set(inA);

        Assert.Same(inA, a.Services.Get<Service>());
        Assert.Null(b.Services.Get<Service>());
        Assert.Null(a.Services.Get<OtherService>());
        // Get answers null for a missing service, whereas Require throws.
        Assert.Throws<InvalidOperationException>(() => b.Services.Require<Service>());
    }

    [Fact]
    public void RemoveForgetsOnlyTheRegisteredInstance()
    {
        var world = new World();
        var first = new Service();
        var second = new Service();
        world.Services.Set(first);
        // The second Set replaces the first, so removing the first instance afterwards must not
        // unregister its successor.
        world.Services.Set(second);

        world.Services.Remove(first);
        Assert.Same(second, world.Services.Get<Service>());
        world.Services.Remove(second);
        Assert.Null(world.Services.Get<Service>());
        // The slot is empty here, so the first call creates the service and the second must return
        // that same instance.
        Assert.Same(world.Services.GetOrAdd<Service>(), world.Services.GetOrAdd<Service>());
    }

    [Fact]
    public void TheWorldLastBuiltIsCurrentAndAStepMakesItsOwnWorldCurrentForTheFrame()
    {
        var a = new World();
        a.Services.Set(new Service());
        var b = new World();
        Assert.Same(b, World.Current);
        // Only world a has the service and b is current, so the static lookup finds nothing.
        Assert.Null(World.FindService<Service>());

        World? seenInStep = null;
        new GameObject(a, "probe").AddComponent(new CurrentProbe(w => seenInStep = w));
        a.Step(0.02f);
        Assert.Same(a, seenInStep);
        // The step puts the previously current world back when the frame is over.
        Assert.Same(b, World.Current);

        a.MakeCurrent();
        Assert.Same(a.Services.Get<Service>(), World.Service<Service>());
    }

    [Fact]
    public void ParallelFlowsNeverSeeEachOthersWorld()
    {
        var worlds = Enumerable.Range(0, 8).Select(_ => new World()).ToArray();
        var seen = new World?[worlds.Length];
        Parallel.For(0, worlds.Length, i =>
        {
            // One thread may run several iterations, so each makes its own world current before
            // stepping.
            worlds[i].MakeCurrent();
            for (var frame = 0; frame < 50; frame++)
            {
                worlds[i].Step(0.02f);
                // Yielding between frames lets other threads run, so a world shared across flows
                // would show up in the final read.
                Thread.Yield();
            }

            seen[i] = World.Current;
        });

        Assert.Equal(worlds, seen);
    }

    [Fact]
    public void LayersAreNamedPerWorld()
    {
        var a = new World();
        var b = new World();
        // Asking for an unknown name assigns the next number, starting at 1, so the order of these
        // lookups matters: Wall is 1 in b but 2 in a, where Toon came first.
        Assert.Equal(1, a.Layers.NameToLayer("Toon"));
        Assert.Equal(1, b.Layers.NameToLayer("Wall"));
        Assert.Equal(2, a.Layers.NameToLayer("Wall"));
        Assert.Equal("Toon", a.Layers.LayerToName(1));
        Assert.Equal((1 << 1) | (1 << 2), a.Layers.GetMask("Toon", "Wall"));
    }

    private sealed class Service;

    private sealed class OtherService;

    private sealed class CurrentProbe(Action<World?> seen) : Behaviour
    {
        protected internal override void Update() => seen(World.Current);
    }
}
