/*
 * Checks what characters have in common: who can be targeted, how death is counted, which move
 * animation plays, how the speech bubble is timed and what goes back to the pool. Every test calls
 * Bot for a new game, so no state passes between tests. The tests then call the bot directly, and
 * only the bubble test advances game time.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Model;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Characters;

public sealed class CharacterBaseTests
{
    /// <summary>
    /// Entry 0 of the roster is the player, so entry 1 is the first bot.
    /// </summary>
    private static (TestGame Game, StandInToonBot Bot) Bot()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        return (game, (StandInToonBot)game.Scene.Characters.Toons[1]);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void OnlyTheLivingThatMayBeAttackedCanBeTargeted(bool canBeAttack, bool dead, bool expected)
    {
        var (_, bot) = Bot();
        bot.SetTargetable(canBeAttack);
        if (dead)
        {
            bot.OnDie();
        }

        Assert.Equal(expected, bot.CanBeTarget());
    }

    [Fact]
    public void DyingTwiceCountsAndAnimatesTheDeathOnce()
    {
        var (game, bot) = Bot();
        var found = 0;
        game.Scene.Characters.OnToonFound.Add((_, _, _) => found++);

        bot.OnDie();
        bot.OnDie();

        Assert.Equal(1, found);
        Assert.Equal(AnimGenericState.Die, bot.CurState);
        Assert.Equal(AnimGenericState.Die, ((ToonAnimModelController)bot.AnimModel!).CurState);
        Assert.False(bot.IsPlaying);
    }

    [Theory]
    [InlineData(true, AnimGenericState.Run)]
    [InlineData(false, AnimGenericState.Idle)]
    public void MovingRunsAndStandingIdles(bool moving, AnimGenericState state)
    {
        var (_, bot) = Bot();
        // Puts the bot in the opposite state first, so the asserted state must come from the
        // second call and not from how the bot started.
        bot.ChangeMoveAnimationState(!moving);

        bot.ChangeMoveAnimationState(moving);

        Assert.Equal(state, bot.CurState);
        Assert.Equal(state, ((ToonAnimModelController)bot.AnimModel!).CurState);
    }

    [Fact]
    public void ASecondRemarkRestartsTheBubbleAndOnlyOneCloseFollows()
    {
        var (game, bot) = Bot();
        bot.textBox = new GameObject(game.Host.World, "TextBox", bot.Transform).Transform;
        bot.textBox.LocalScale = Vector3.Zero;

        bot.ShowText("Hello guys!");
        game.Run(1f);
        bot.ShowText("NOOOOOBS");
        game.Run(0.55f);
        Assert.Equal(Vector3.One, bot.textBox.LocalScale);

        // The first remark would have closed by now.
        game.Run(1.8f);
        Assert.Equal(Vector3.One, bot.textBox.LocalScale);
        game.Run(0.4f);
        // This is 2.75 s after the second remark: the bubble is partly shrunk. At 3.15 s it must
        // be gone.
        Assert.NotEqual(Vector3.One, bot.textBox.LocalScale);
        Assert.NotEqual(Vector3.Zero, bot.textBox.LocalScale);
        game.Run(0.4f);
        Assert.Equal(Vector3.Zero, bot.textBox.LocalScale);
    }

    [Fact]
    public void ACharacterBackInThePoolHasGivenBackItsModel()
    {
        var (_, bot) = Bot();
        // The model is kept here because the bot's own reference is null once it is pooled.
        var model = bot.AnimModel!;

        bot.TurnOffObject();

        Assert.Null(bot.AnimModel);
        Assert.False(model.GameObject.ActiveSelf);
        Assert.False(bot.GameObject.ActiveSelf);
        Assert.False(bot.IsPlaying);
    }
}
