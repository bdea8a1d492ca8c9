/*
 * Places toons at chosen angles and distances around a seeker and checks whom it finds, chases,
 * strikes and lets go. An attack has two halves: FindAttackableObject fills AttackObject, and the
 * animation's attack event later strikes from that list, so toons can change state in between.
 * Seekers made with play: false are driven by hand through these calls; the others act on their
 * own as the host steps. Arena supplies the open ground, and At turns an angle and a distance into
 * a position.
 */
using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Model;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Bots;

/// <summary>Seekers finding, chasing and striking toons, on open ground far from the map's walls.</summary>
public sealed class SeekerTests
{
    /// <summary>
    /// The seeker's place in most tests, looking along +z. At(90, 6) is then (506, 0, 500), and
    /// At(180, 1.5) is (500, 0, 498.5), behind its back.
    /// </summary>
    private static readonly Vector3 arena = new(500f, 0f, 500f);

    [Theory]
    [InlineData(0f, 2f, true)]
    [InlineData(40f, 2f, true)]
    [InlineData(-130f, 2f, true)]    // the last ray of the fan, 135 degrees out
    [InlineData(165f, 2f, false)]    // behind the seeker
    [InlineData(0f, 3.5f, false)]    // beyond the attack range
    public void AttackFanFindsToonsInFrontWithinRange(float angle, float distance, bool found)
    {
        var game = Arena();
        var seeker = BotGame.Seeker(game, arena, play: false);
        var toon = BotGame.Bots(game)[0];
        BotGame.PlaceOnMap(toon, At(angle, distance));

        // The count returned and the AttackObject list must agree, so both are checked.
        Assert.Equal(found ? 1 : 0, seeker.FindAttackableObject(seeker.attackRange));
        Assert.Equal(found, seeker.AttackObject.Contains(toon));
    }

    [Fact]
    public void AttackFanSkipsUntargetableToonsAndSeesNoSeekers()
    {
        var game = Arena();
        var seeker = BotGame.Seeker(game, arena, play: false);
        // A second seeker stands in the middle of the fan, nearer than either toon, and must not
        // be counted.
        BotGame.Seeker(game, At(0f, 1.5f), 1, play: false);
        var bots = BotGame.Bots(game);
        // Hidden within range and angle, so only its state can keep it out of the result.
        bots[0].Hide(At(20f, 2f));
        BotGame.PlaceOnMap(bots[1], At(-20f, 2f));

        Assert.Equal(1, seeker.FindAttackableObject(seeker.attackRange));
        Assert.Same(bots[1], seeker.AttackObject[0]);
    }

    [Theory]
    [InlineData(false, 0)]   // the first toon in ray order takes the strike
    [InlineData(true, 1)]    // it hid before the strike: the next one does
    public void StrikeHitsOnlyTheFirstToonStillTargetable(bool firstHides, int struck)
    {
        var game = Arena();
        var seeker = BotGame.Seeker(game, arena, play: false);
        var bots = BotGame.Bots(game);
        BotGame.PlaceOnMap(bots[0], At(0f, 2f));
        BotGame.PlaceOnMap(bots[1], At(30f, 2f));
        // Both toons are listed, the one straight ahead before the one at 30 degrees; the strike
        // follows this order.
        Assert.Equal(2, seeker.FindAttackableObject(seeker.attackRange));
        // The second call comes while the attack is under way and must not disturb it: a single
        // strike is still expected below.
        seeker.Attack();
        seeker.Attack();
        Assert.True(seeker.IsAttack);
        Assert.False(seeker.Agent!.Enabled);
        if (firstHides)
        {
            // Hides after being listed, so the strike itself has to check again who can be
            // targeted.
            bots[0].Hide(bots[0].Transform.Position);
        }

        // The event is sent by hand because no animation is awaited here. A toon has 3 health and
        // a strike takes 1, so the one struck is left with 2.
        seeker.OnAnimationEvent(AnimationNames.AttackEvent);
        Assert.Equal(struck == 0 ? 2 : 3, bots[0].CurHealth);
        Assert.Equal(struck == 1 ? 2 : 3, bots[1].CurHealth);
        // The strike empties the list, so each new strike needs a new search.
        Assert.Empty(seeker.AttackObject);

        seeker.OnAnimationEvent(AnimationNames.EndAttackEvent);
        Assert.False(seeker.IsAttack);
        Assert.Equal(AnimGenericState.Idle, seeker.CurState);
        Assert.True(seeker.Agent.Enabled);
    }

    [Fact]
    public void ThirdStrikeKillsABotAndCountsItOut()
    {
        var game = Arena();
        var seeker = BotGame.Seeker(game, arena, play: false);
        var bot = BotGame.Bots(game)[0];
        BotGame.PlaceOnMap(bot, At(0f, 2f));
        var alive = game.Scene.Characters.CurNumHiders;
        for (var i = 0; i < 3; i++)
        {
            Assert.False(bot.IsDead);
            // Searching again in each round is required, because the event before it cleared the
            // list.
            seeker.FindAttackableObject(seeker.attackRange);
            seeker.OnAnimationEvent(AnimationNames.AttackEvent);
        }

        Assert.True(bot.IsDead);
        Assert.Equal(alive - 1, game.Scene.Characters.CurNumHiders);
        // A dead bot lying in range is no longer found.
        Assert.Equal(0, seeker.FindAttackableObject(seeker.attackRange));
    }

    [Fact]
    public void SeekerKeepsStrikingAToonInItsFanUntilItDies()
    {
        var game = Arena();
        var seeker = BotGame.Seeker(game, arena);
        var bot = BotGame.Bots(game)[0];
        BotGame.PlaceOnMap(bot, At(0f, 1.5f));
        // Without this the bot would run from the seeker and leave the fan.
        bot.BotMover!.TurnOnOffMover(false);

        // Each swing of the attack animation strikes once, at its "Attack" event.
        game.Until(() => bot.CurHealth == 2, "the first strike", 2f);
        game.Until(() => bot.IsDead, "the third strike", 3f);
        // Leaves time for the last swing to finish, so that IsAttack can drop and the dead target
        // is let go.
        game.Run(1.5f);
        Assert.False(seeker.IsAttack);
        Assert.Null(seeker.CurTarget);
    }

    [Fact]
    public void SwitchesTargetsAndLetsGoWhenSightIsLost()
    {
        var game = Arena();
        var seeker = BotGame.Seeker(game, arena);
        var bots = BotGame.Bots(game);
        var (a, b) = (bots[0], bots[1]);
        // At 6 m the toon is in sight but out of striking range, so the seeker chases without
        // attacking.
        BotGame.PlaceOnMap(a, At(0f, 6f));
        game.Host.Step();
        Assert.Same(a, seeker.CurTarget);
        Assert.Equal([seeker], a.Seekers);

        // Both in sight: the later one in the roster wins; the first is let go.
        BotGame.PlaceOnMap(b, At(90f, 6f));
        game.Host.Step();
        Assert.Same(b, seeker.CurTarget);
        Assert.True(b.IsTargeted);
        Assert.False(a.IsTargeted);

        // At 40 m both toons are out of sight, so the seeker cannot simply change from one to the
        // other.
        BotGame.PlaceOnMap(b, At(90f, 40f));
        BotGame.PlaceOnMap(a, At(0f, 40f));
        game.Host.Step();
        Assert.Null(seeker.CurTarget);
        Assert.False(b.IsTargeted);
    }

    [Fact]
    public void TargetBehindWithinRangeIsStruckThroughTheFallBack()
    {
        var game = Arena();
        var seeker = BotGame.Seeker(game, arena);
        var bot = BotGame.Bots(game)[0];
        // Directly behind the seeker no ray of the fan reaches the bot, yet it is well within
        // range. The current target must then be put in AttackObject by another way.
        BotGame.PlaceOnMap(bot, At(180f, 1.5f));
        game.Host.Step();

        Assert.Same(bot, seeker.CurTarget);
        Assert.True(seeker.IsAttack);
        Assert.Equal([bot], seeker.AttackObject);
    }

    [Fact]
    public void SeekerSentBackToThePoolLetsItsTargetGo()
    {
        var game = Arena();
        var seeker = BotGame.Seeker(game, arena);
        var bot = BotGame.Bots(game)[0];
        BotGame.PlaceOnMap(bot, At(0f, 6f));
        game.Host.Step();
        Assert.True(bot.IsTargeted);

        // Returning to the pool must clear the link on the bot's side too; otherwise it would go
        // on fleeing from an inactive seeker.
        seeker.TurnOffObject();
        Assert.False(bot.IsTargeted);
        Assert.Empty(bot.Seekers);
    }

    [Fact]
    public void LostFloorStopsASeekerAndRevivalResumesItFromIdle()
    {
        var game = Arena();
        var seeker = BotGame.Seeker(game, arena);
        var bot = BotGame.Bots(game)[0];
        BotGame.PlaceOnMap(bot, At(0f, 2f));
        game.Host.Step();
        Assert.True(seeker.IsAttack);

        // Ends the floor in the middle of a swing, so the unfinished attack has to be dropped as
        // well.
        seeker.EndGame(false);
        Assert.False(seeker.IsPlaying);
        Assert.False(seeker.IsAttack);
        Assert.False(seeker.Agent!.Enabled);

        // Moved out of sight first; a bot left at 2 m would be attacked in the next step and the
        // idle check would fail.
        BotGame.PlaceOnMap(bot, At(0f, 40f));
        seeker.ContinueGame();
        game.Host.Step();
        Assert.True(seeker.IsPlaying);
        Assert.False(seeker.IsAttack);
        Assert.True(seeker.Agent.Enabled);
        Assert.Equal(AnimGenericState.Idle, seeker.CurState);
    }

    /// <summary>Floor 1 with the map mesh swapped for open ground around the arena, away from every wall.</summary>
    private static TestGame Arena()
    {
        var game = BotGame.Playing("Offices");
        // The room reaches 50 m from the arena's centre on each side, so toons placed 40 m away
        // still stand on the mesh.
        BotGame.UseMapMesh(game, BotGame.Room(new Vector2(450f, 450f), new Vector2(550f, 550f)));
        return game;
    }

    /// <summary>A point around the seeker: <paramref name="angle"/> degrees from its facing (+z), clockwise seen from above.</summary>
    private static Vector3 At(float angle, float distance) =>
        arena + (Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, angle, 0f)) * distance);
}
