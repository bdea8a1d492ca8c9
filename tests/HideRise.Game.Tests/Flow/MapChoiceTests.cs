/*
 * Tests that the next map is never the one just played, first on MapChoice alone and then through
 * the game. MapChoice works in place on the list handed to it: Fill enters the indexes from 0 up,
 * and Next takes one out and makes the map passed as current usable again. A caller therefore
 * feeds each result into the following call, starting with -1 when no map has been played.
 */
using HideRise.Engine.Mathematics;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Flow;

public sealed class MapChoiceTests
{
    [Fact]
    public void FreshTutorialStartTakesMapZeroAndShowsTheTutorialLine()
    {
        var game = TestGame.AtHome(seed: 7);
        game.PlayFirstFloor();

        Assert.Equal(0, game.MapIndex);
        Assert.True(game.Game.tutorialLine!.GameObject.ActiveSelf);
        Assert.Equal(1, game.Game.TotalMachine);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    public void TwoFloorsInARowNeverShareAMapAndEveryOtherMapIsDrawn(int seed, int mapCount)
    {
        var usable = new List<int>();
        var choice = new MapChoice(usable);
        var random = new GameRandom(seed);
        choice.Fill(mapCount);
        var current = -1;
        var drawn = new HashSet<int>();
        for (var floor = 0; floor < 40; floor++)
        {
            var next = choice.Next(random, tutorial: false, current);
            // On the first pass current is -1, so this starts to bite on the second.
            Assert.NotEqual(current, next);
            // With four maps, three remain after each draw: one goes out as the previous one comes
            // back.
            Assert.Equal(mapCount - 1, usable.Count);
            Assert.DoesNotContain(next, usable);
            drawn.Add(next);
            current = next;
        }

        Assert.Equal(mapCount, drawn.Count);
    }

    [Fact]
    public void WithTwoMapsTheFloorsAlternate()
    {
        var choice = new MapChoice([]);
        choice.Fill(2);
        var random = new GameRandom(3);
        var current = choice.Next(random, tutorial: false, -1);
        for (var i = 0; i < 6; i++)
        {
            var next = choice.Next(random, tutorial: false, current);
            // The indexes are 0 and 1, so 1 - current is the other map.
            Assert.Equal(1 - current, next);
            current = next;
        }
    }

    [Fact]
    public void ATutorialStartTakesTheFirstUsableMapWhateverTheDraw()
    {
        // One seed could draw map 0 by luck; twenty show that the draw has no say.
        for (var seed = 0; seed < 20; seed++)
        {
            var usable = new List<int>();
            var choice = new MapChoice(usable);
            choice.Fill(4);
            Assert.Equal(0, choice.Next(new GameRandom(seed), tutorial: true, -1));
            Assert.Equal([1, 2, 3], usable);
        }
    }

    /// <summary>The game draws each floor's map through the choice: on a next floor and on a replay alike.</summary>
    [Fact]
    public void TheGameLeavesTheMapBeingPlayedOutOfTheUsableListOnEveryPath()
    {
        var game = TestGame.AtHome(seed: 5, tutorialStep: 4);
        game.PlayFirstFloor();
        var mapCount = game.Scene.StaticData.MapData.Data.Length;
        AssertUsableList();

        var first = game.MapIndex;
        game.WinFloor();
        game.NextFloor();
        Assert.NotEqual(first, game.MapIndex);
        AssertUsableList();

        var second = game.MapIndex;
        game.WinFloor();
        game.Replay();
        // A replay keeps the floor number but still changes the map.
        Assert.NotEqual(second, game.MapIndex);
        AssertUsableList();

        // MapIndex is read afresh on each call, so the same check follows the game from map to
        // map.
        void AssertUsableList()
        {
            Assert.Equal(mapCount - 1, game.Game.useableNextMap.Count);
            Assert.DoesNotContain(game.MapIndex, game.Game.useableNextMap);
        }
    }
}
