/*
 * Restarts the particle system on its own object whenever the world clock reaches a deadline, then
 * moves that deadline on by the interval.
 */
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;

namespace HideRise.Desktop.Demo;

/// <summary>Replays a puff every so often.</summary>
internal sealed class DemoPuffer : Behaviour
{
    private float next;

    public float Every { get; set; } = 0.9f;

    protected override void Update()
    {
        if (World.Clock.Time < next)
        {
            return;
        }

        next = World.Clock.Time + Every;
        GetComponent<ParticleSystem>()?.Play();
    }
}
