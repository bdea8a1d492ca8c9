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
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TwoFloorsInARowNeverShareAMap(int seed)
    {
        var game = TestGame.AtHome(seed, tutorialStep: 4);
        game.PlayFirstFloor();
        var previous = game.MapIndex;
        for (var floor = 0; floor < 8; floor++)
        {
            game.WinFloor();
            if (floor % 2 == 0)
            {
                game.NextFloor();
            }
            else
            {
                game.Replay();
            }

            Assert.NotEqual(previous, game.MapIndex);
            previous = game.MapIndex;
        }
    }

    [Fact]
    public void WithTwoMapsTheFloorsAlternate()
    {
        using var content = new ContentFixture().WithMaps(2);
        var game = TestGame.AtHome(seed: 3, contentRoot: content.Root, tutorialStep: 4);
        game.PlayFirstFloor();
        var seen = new List<int> { game.MapIndex };
        for (var i = 0; i < 5; i++)
        {
            game.WinFloor();
            game.NextFloor();
            seen.Add(game.MapIndex);
        }

        for (var i = 1; i < seen.Count; i++)
        {
            Assert.Equal(1 - seen[i - 1], seen[i]);
        }
    }

    [Fact]
    public void TheUsableListHoldsEveryMapButTheOneBeingPlayed()
    {
        var game = TestGame.AtHome(seed: 5, tutorialStep: 4);
        game.PlayFirstFloor();

        var mapCount = game.Scene.StaticData.MapData.Data.Length;
        Assert.Equal(mapCount - 1, game.Game.useableNextMap.Count);
        Assert.DoesNotContain(game.MapIndex, game.Game.useableNextMap);
    }
}
