/*
 * Plays a real first floor and checks what happens when toons touch boosters and safe zones, and
 * how pickups look and spin. Playing prepares the game, Walk moves an object into or out of a
 * trigger, and the tests then read counters, popups and renderers. Whether a booster is free
 * depends on the tutorial step and on the IsOffAds callback, so both are set before the booster is
 * touched or set up.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Interactables;

public sealed class PickupAndZoneTests
{
    private static TestGame Playing(int tutorialStep)
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        // The step is overridden only once the floor is being played, so the floor itself starts
        // as it does at step 4.
        game.Scene.Progress.TutorialStep = tutorialStep;
        return game;
    }

    [Theory]
    [InlineData(3, false, true)]
    [InlineData(4, true, true)]
    [InlineData(4, false, false)]
    public void TouchingABoosterTakesItWhenFreeElseOffersItUntilTheToonWalksOff(int step, bool adsOff, bool free)
    {
        var game = Playing(step);
        // Step 3 is free even with ads on; at step 4 the booster is free only when this returns
        // true.
        game.Game.IsOffAds = () => adsOff;
        var booster = game.Game.curMap!.boosters[0];
        var player = game.Scene.Player;

        Walk.To(game, player.Transform, booster.Transform.Position);

        // The map decides the booster's kind, so the matching use counter is picked here.
        var taken = booster.CurBoosterType == BoosterType.Hint ? game.Game.NumFloorUseHint : game.Game.NumFloorUseSpeed;
        Assert.Equal(free ? 1 : 0, taken);
        Assert.Equal(!free, booster.GameObject.ActiveSelf);
        Assert.Equal(!free, game.IsShowing(UIConfig.MapBooster));
        // Leaving must close the offer; in the free cases there was none, and the check still
        // holds.
        Walk.To(game, player.Transform, Walk.Away);
        Assert.False(game.IsShowing(UIConfig.MapBooster));
    }

    [Theory]
    [InlineData(3, false, true)]
    [InlineData(4, false, false)]
    [InlineData(4, true, true)]
    [InlineData(4, null, true)]
    public void ABoosterShowsItsFreeLabelOrItsAdBadge(int step, bool? adsOff, bool free)
    {
        var game = Playing(step);
        // Null leaves the game's own IsOffAds in place, and the booster is then expected to be
        // free at step 4.
        if (adsOff is { } off)
        {
            game.Game.IsOffAds = () => off;
        }

        var booster = game.Game.curMap!.boosters[0];

        // Set up again because the label and badge must reflect the step and callback chosen
        // above.
        booster.Setup(booster.Transform);

        Assert.Equal(free, booster.freeText!.ActiveSelf);
        Assert.Equal(!free, booster.adsIcon!.ActiveSelf);
    }

    [Fact]
    public void ValvesAndBoostersSpinOneTurnEveryTwentySeconds()
    {
        var game = Playing(4);
        var valve = game.Game.curMap!.items[0];
        var booster = game.Game.curMap.boosters[0];
        valve.Setup(valve.Transform);
        booster.Setup(booster.Transform);
        Assert.Equal(0f, Yaw(valve.itemMesh!), 0);

        // At 18 degrees a second, 5 s gives 90, 15 s gives 270, and 25 s gives 450, which reads as
        // 90.
        game.Run(5f);

        Assert.Equal(90f, Yaw(valve.itemMesh!), 0);
        Assert.Equal(90f, Yaw(booster.rotateTarget!), 0);
        game.Run(10f);
        Assert.Equal(270f, Yaw(booster.rotateTarget!), 0);
        game.Run(10f);
        Assert.Equal(90f, Yaw(valve.itemMesh!), 0);
    }

    [Fact]
    public void ASafeZoneTellsToonsAndIgnoresOtherCollidersAndShowsWhileThePlayerIsDisguised()
    {
        var game = Playing(4);
        var world = game.Host.World;
        var zone = SafeZoneController.Create(world, game.Game.curMap!.Transform, new Vector3(-20f, 0f, 0f), new Vector3(4f, 0f, 4f));
        game.Game.curMap!.safeZone.Add(zone);
        zone.Setup();
        var player = game.Scene.Player;

        // The prop has a collider but is no toon, so the zone must cope with an entrant it has
        // nobody to tell about.
        var prop = new GameObject(world, "Prop", active: false);
        prop.AddComponent<SphereCollider>().Radius = 0.5f;
        prop.SetActive(true);
        Walk.To(game, prop.Transform, zone.Transform.Position);

        Walk.To(game, player.Transform, zone.Transform.Position);
        Assert.True(player.IsInSafeZone);
        Assert.False(zone.ZoneRender!.Enabled);

        // The first call disguises the player and the second, below, undoes it. Between them the
        // player walks out still disguised, which shows that the disguise alone does not stop it
        // being a target.
        player.TransformForm();
        Assert.True(zone.ZoneRender.Enabled);
        Assert.False(player.CanBeTarget());

        Walk.To(game, player.Transform, Walk.Away);
        Assert.False(player.IsInSafeZone);
        Assert.True(player.CanBeTarget());
        player.TransformForm();
        Assert.False(zone.ZoneRender.Enabled);
    }

    /// <summary>Heading of the part's forward axis about y, in [0, 360).</summary>
    private static float Yaw(Transform t)
    {
        var f = t.Forward;
        // Atan2 gives -180 to 180, so a part facing -x comes out as -90 and is shifted to 270.
        return ((MathF.Atan2(f.X, f.Z) * 180f / MathF.PI) + 360f) % 360f;
    }
}
