/*
 * Plays particle bursts in a fresh world and follows them by count and alpha: a burst fades and
 * ends on the world's clock, repeated bursts stop at a fixed capacity, and disabling the system
 * drops its particles and its registration.
 */
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;

namespace HideRise.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    [Fact]
    public void A_burst_fades_out_and_ends_within_its_lifetime()
    {
        var world = new World();
        var puff = new GameObject(world, "Puff").AddComponent<ParticleSystem>();
        puff.BurstCount = 12;
        puff.Lifetime = 0.5f;
        puff.Play();
        Assert.Equal(12, puff.AliveCount);
        var start = puff.GetParticle(0);

        world.Run(0.3f);
        Assert.True(puff.IsPlaying);
        Assert.True(puff.GetParticle(0).Color.A < start.Color.A);

        // This makes 0.6 s in total, past the 0.5 s lifetime.
        world.Run(0.3f);
        Assert.False(puff.IsPlaying);
    }

    [Fact]
    public void Bursts_stop_at_capacity_and_disabling_clears_them()
    {
        var world = new World();
        var puff = new GameObject(world, "Puff").AddComponent<ParticleSystem>();
        puff.BurstCount = 40;
        // Asks for 200 particles with no time passing, so none can expire; the check needs
        // Capacity to be 200 or less.
        for (var i = 0; i < 5; i++)
        {
            puff.Play();
        }

        Assert.Equal(ParticleSystem.Capacity, puff.AliveCount);
        puff.Enabled = false;
        Assert.Equal(0, puff.AliveCount);
        Assert.False(world.Render.Registry.Particles.Contains(puff));
    }
}
