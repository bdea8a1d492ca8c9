using HideRise.Engine.Core;

namespace HideRise.Game.Tests.Ads;

/// <summary>Wall-clock time that follows a world's manual clock, plus whatever a test lets pass while the game is away.</summary>
internal sealed class WorldTime(World world) : TimeProvider
{
    private static readonly DateTimeOffset start = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
    private TimeSpan away;

    public void Advance(TimeSpan span) => away += span;

    public override DateTimeOffset GetUtcNow() => start + TimeSpan.FromSeconds(world.Clock.UnscaledTimeExact) + away;
}
