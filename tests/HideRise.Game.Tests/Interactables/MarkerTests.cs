/*
 * Checks two marker components, one that moves listed parts and one that moves its own object,
 * against the same expectations. Make builds either kind with a one-second move between two
 * heights, and the tests then switch the object on and off and step the world's clock. Positions
 * and the active flag are read between steps, so the order of showing, running and hiding is what
 * each test is about.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Gameplay;

namespace HideRise.Game.Tests.Interactables;

public sealed class MarkerTests
{
    private static readonly Vector3 low = new(0f, 3f, 0f);
    private static readonly Vector3 high = new(0f, 4f, 0f);

    /// <summary>A marker of either kind, built hidden; returns the object and the part that bobs.</summary>
    private static (GameObject Marker, Transform Part) Make(World world, bool parts, float showTime, bool unscaled = false)
    {
        // Built inactive so that every field is set before the test first shows the marker.
        var go = new GameObject(world, "Marker", active: false);
        if (parts)
        {
            var tip = new GameObject(world, "Tip", go.Transform).Transform;
            var arrow = go.AddComponent<MachineTutorialArrowController>();
            arrow.targets = [tip];
            arrow.startPos = [low];
            arrow.endPos = [high];
            arrow.moveTime = 1f;
            arrow.showTime = showTime;
            arrow.timeScaleIndependent = unscaled;
            return (go, tip);
        }

        var bob = go.AddComponent<WorldMoveEffectController>();
        bob.startPos = low;
        bob.endPos = high;
        bob.moveTime = 1f;
        bob.showTime = showTime;
        bob.timeScaleIndependent = unscaled;
        return (go, go.Transform);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMarkerBobsBackAndForthFromItsStartEveryTimeItIsShown(bool parts)
    {
        var world = new World();
        var (marker, part) = Make(world, parts, showTime: 0f);
        marker.SetActive(true);
        Assert.Equal(low, part.LocalPosition);

        world.Run(0.5f);
        // One decimal is compared because stepping by frames need not land exactly on the half.
        // The rise takes 1 s, so 0.5 s gives 3.5, 1.5 s gives 3.5 again on the way down, and 2 s
        // is back at 3.
        Assert.Equal(3.5f, part.LocalPosition.Y, 1);
        world.Run(1f);
        Assert.Equal(3.5f, part.LocalPosition.Y, 1);
        world.Run(0.5f);
        Assert.Equal(3f, part.LocalPosition.Y, 1);

        // A show time of zero means no time limit, so the marker is still up after ten more
        // seconds.
        world.Run(10f);
        Assert.True(marker.ActiveSelf);
        marker.SetActive(false);
        // Hiding in mid-move must not leave the part where it stopped: the next showing begins at
        // the low point.
        world.Run(0.3f);
        marker.SetActive(true);
        Assert.Equal(low, part.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMarkerWithAShowTimeHidesItselfAndEachShowingCountsAfresh(bool parts)
    {
        var world = new World();
        var (marker, _) = Make(world, parts, showTime: 3f);
        marker.SetActive(true);
        world.Run(2.9f);
        Assert.True(marker.ActiveSelf);
        world.Run(0.2f);
        Assert.False(marker.ActiveSelf);

        marker.SetActive(true);
        world.Run(1f);
        marker.SetActive(false);
        world.Run(1f);
        marker.SetActive(true);
        // Shown for 1 s before and 2.5 s now, 3.5 s together: a count carried over would have
        // hidden it already. Another 0.6 s makes 3.1 s for this showing alone, past the limit of
        // 3.
        world.Run(2.5f);
        Assert.True(marker.ActiveSelf);
        world.Run(0.6f);
        Assert.False(marker.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnUnscaledMarkerKeepsBobbingWhileTheGameIsPaused(bool unscaled)
    {
        var world = new World();
        var (marker, part) = Make(world, parts: true, showTime: 0f, unscaled);
        marker.SetActive(true);
        world.Clock.TimeScale = 0f;

        world.Run(0.5f);

        // With the time scale at zero, the scaled marker stays at 3 while the unscaled one gets
        // halfway.
        Assert.Equal(unscaled ? 3.5f : 3f, part.LocalPosition.Y, 1);
    }
}
