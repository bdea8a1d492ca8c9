/*
 * Calls a hider bot's actions directly and checks what they change: whether it can be targeted,
 * its form, its agent, its model and its health. Each test starts its own game on the offices
 * floor and takes a bot from the roster. Immediate effects are checked right after the call, while
 * effects that need time, such as a disguise wearing off, are checked after Run. Since the bots
 * act on their own whenever time passes, a test that needs one to stay put has to stop it.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;

namespace HideRise.Game.Tests.Bots;

/// <summary>A hider bot's hiding, disguise, safe zones and hits, on floor 1 of the offices.</summary>
public sealed class HiderBotTests
{
    [Fact]
    public void HidingFreezesAndShrinksTheBotAndGoingOutWalksOn()
    {
        var game = BotGame.Playing("Offices");
        var bot = BotGame.Bots(game)[0];
        game.Run(2f);
        var inside = bot.Transform.Position;

        // The bot hides at its own position, so any later difference from it would mean the bot
        // moved while hidden.
        bot.Hide(inside);
        Assert.False(bot.CanBeTarget());
        Assert.True(bot.IsInHidePlace);
        Assert.False(bot.Agent!.Enabled);
        Assert.Equal(new Vector3(GameplayConstant.ToonInHidePlaceModelScale), bot.AnimModel!.Transform.LocalScale);
        // A hidden bot ignores the disguise, so its form stays Toon.
        bot.TransformForm();
        Assert.Equal(ToonForm.Toon, bot.Form);

        game.Run(1f);
        Assert.Equal(inside, bot.Transform.Position);

        bot.GoOut(inside);
        Assert.True(bot.CanBeTarget());
        Assert.True(bot.Agent.Enabled);
        Assert.Equal(new Vector3(GameplayConstant.ToonModelScale), bot.AnimModel.Transform.LocalScale);
        // Leaving must also set a new destination; otherwise the bot would stand at the exit.
        Assert.NotEqual(Vector3.Zero, bot.BotMover!.TargetMove);
    }

    [Fact]
    public void ClosedHidePlaceIsOpenedAndTheBotWaitsBeforeGettingIn()
    {
        var game = BotGame.Playing("Offices");
        var bot = BotGame.Bots(game)[0];
        // A bare hide place on its own object, so the test controls the door and nothing else uses
        // it.
        var place = new GameObject(game.Host.World, "Locker").AddComponent<HidePlaceController>();
        place.CloseDoor();

        bot.OnEnterHidePlace(place);
        Assert.True(place.IsOpen);
        Assert.False(bot.Agent!.Enabled);
        game.Run(0.2f);
        Assert.False(bot.Agent.Enabled, "a free place takes the bot in instead of letting it walk on");
    }

    /// <summary>
    /// Of the combinations tried, only disguise and safe zone together make the bot untargetable.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void OnlyADisguiseInsideASafeZoneProtects(bool disguised, bool inSafeZone, bool targetable)
    {
        var game = BotGame.Playing("Offices");
        var bot = BotGame.Bots(game)[0];
        // Held still: a wandering bot may walk into a locker and hide, which shields it too.
        bot.BotMover!.TurnOnOffMover(false);
        if (inSafeZone)
        {
            bot.OnEnterSafeZone();
        }

        if (disguised)
        {
            bot.TransformForm();
            Assert.Equal(ToonForm.Object, bot.Form);
            Assert.NotNull(bot.ObjectModel);
        }

        Assert.Equal(targetable, bot.CanBeTarget());

        // The disguise wears off by itself.
        game.Run(GameplayConstant.TransformTime + 0.1f);
        Assert.Equal(ToonForm.Toon, bot.Form);
        // No call takes the bot out of the safe zone, so in the second row this shows that the
        // zone stops protecting once the disguise is gone.
        Assert.True(bot.CanBeTarget());
        Assert.Null(bot.ObjectModel);
    }

    [Fact]
    public void ThreeHitsKillABotOnceAndItIsCountedOutOnce()
    {
        var game = BotGame.Playing("Offices");
        var bot = BotGame.Bots(game)[3];
        var found = new List<(int Cur, int Id)>();
        // Collects each report, so the list's length shows how often the death was counted.
        game.Scene.Characters.OnToonFound.Add((cur, _, id) => found.Add((cur, id)));

        bot.OnHit();
        bot.OnHit();
        Assert.False(bot.IsDead);
        Assert.Empty(found);
        // The third hit kills; the fourth hit and the direct OnDie must then add no second report.
        bot.OnHit();
        bot.OnHit();
        bot.OnDie();

        Assert.True(bot.IsDead);
        // One death takes the 11 hiders to 10, and the reported id is the bot's BotId plus one.
        Assert.Equal([(10, bot.BotId + 1)], found);
        Assert.False(bot.Agent!.Enabled);
        Assert.Equal(AnimGenericState.Die, bot.CurState);
    }
}
