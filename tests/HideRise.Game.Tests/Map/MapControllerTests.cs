/*
 * Exercises MapController on a small hand-made map: how it places machines, items and boosters,
 * moves the tutorial arrows, answers nearest queries and clears up after a floor. MapAt builds the
 * spawn points under an inactive root, activates it and returns the game with the controller. Each
 * test then calls SetupGame with the number of machines it wants before looking at the
 * controller's lists. The tutorial step and the presence of tutorial spots decide which placement
 * is used.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Map;

public sealed class MapControllerTests
{
    /// <summary>
    /// The step must be chosen here because it shapes what SetupGame spawns. Passing false leaves
    /// both tutorial spots null, so placement has to draw from the ordinary positions.
    /// </summary>
    private static (TestGame Game, MapController Map) MapAt(int tutorialStep, bool withTutorialPositions = true)
    {
        var game = TestGame.AtHome(tutorialStep: tutorialStep);
        var world = game.Host.World;
        var root = new GameObject(world, "TestMap", active: false);
        var map = root.AddComponent<MapController>();
        // Points are children of the map root, which stays at the origin, and each has its own
        // coordinates so that positions can tell spawned objects apart.
        Transform Point(float x, float z)
        {
            var p = new GameObject(world, "P", root.Transform);
            p.Transform.Position = new Vector3(x, 0, z);
            return p.Transform;
        }

        for (var i = 0; i < 6; i++)
        {
            map.machinePos.Add(Point(i * 4, 10));
        }

        map.itemSpawnPos.AddRange([Point(1, 1), Point(2, 2), Point(3, 3)]);
        for (var i = 0; i < 40; i++)
        {
            map.boosterSpawnPos.Add(Point(i, -5));
        }

        if (withTutorialPositions)
        {
            map.tutorialMachineSpawnPos = Point(-5, 5);
            map.tutorialItemSpawnPos = Point(-5, 0);
        }

        // Activation comes after the position lists are filled, so the controller never wakes up
        // with a half-built map.
        root.SetActive(true);
        game.Scene.Progress.CurFloor = 1;
        return (game, map);
    }

    [Fact]
    public void TheTutorialFloorUsesTheTutorialSpotsAndShowsTheValveArrow()
    {
        var (_, map) = MapAt(tutorialStep: 0);

        map.SetupGame(1);

        var machine = Assert.Single(map.machines);
        Assert.Equal(map.tutorialMachineSpawnPos!.Position, machine.Transform.Position);
        var valve = Assert.Single(map.items);
        Assert.Equal(map.tutorialItemSpawnPos!.Position, valve.Transform.Position);
        Assert.True(valve.tutorialArrow!.ActiveSelf);
        Assert.False(machine.tutorialArrow!.ActiveSelf);
        Assert.Equal(0.8f, machine.ReduValue, 3);
    }

    [Fact]
    public void TutorialArrowsMoveFromTheValveToTheMachineAndThenGo()
    {
        var (game, map) = MapAt(tutorialStep: 0);
        map.SetupGame(1);

        game.Scene.Progress.TutorialStep = 1;
        // The step is changed on the progress object, and UpdateTutorial then brings the arrows
        // into line with it: valve at 0, machine at 1, none at 2.
        map.UpdateTutorial();
        Assert.False(map.items[0].tutorialArrow!.ActiveSelf);
        Assert.True(map.machines[0].tutorialArrow!.ActiveSelf);

        game.Scene.Progress.TutorialStep = 2;
        map.UpdateTutorial();
        Assert.False(map.machines[0].tutorialArrow!.ActiveSelf);
    }

    [Fact]
    public void WithoutTutorialSpotsEveryMachineIsDrawnAtADistinctPosition()
    {
        var (_, map) = MapAt(tutorialStep: 0, withTutorialPositions: false);

        // Five machines share six spots, so a spot drawn twice would leave fewer than five
        // distinct positions. Only three item spots exist, and three items are expected.
        map.SetupGame(5);

        Assert.Equal(5, map.machines.Count);
        Assert.Equal(5, map.machines.Select(m => m.Transform.Position).Distinct().Count());
        Assert.All(map.machines, m => Assert.Contains(map.machinePos, p => p.Position == m.Transform.Position));
        Assert.Equal(3, map.items.Count);
    }

    /// <summary>
    /// At step 3 no booster may be of the Speed kind. At step 4 the kinds are mixed at random, so
    /// 40 boosters are checked against a wide band around an even split of 20.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(4, 8, 32)]
    public void BoosterKindsFollowTheTutorialStep(int step, int minSpeed, int maxSpeed)
    {
        var (_, map) = MapAt(tutorialStep: step);

        map.SetupGame(2);

        Assert.Equal(40, map.boosters.Count);
        Assert.InRange(map.boosters.Count(b => b.CurBoosterType == BoosterType.Speed), minSpeed, maxSpeed);
    }

    [Fact]
    public void NearestQueriesSkipFinishedThingsAndTheEarliestWinsATie()
    {
        var (game, map) = MapAt(tutorialStep: 4);
        map.SetupGame(2);
        void Complete(MachineController machine)
        {
            machine.SetCanUse();
            machine.StartUse(game.Scene.Player);
            // Four seconds of game time have to cover the whole use. The check on IsDone stops the
            // test here if they do not, rather than at a misleading nearest query.
            game.Run(4f);
            Assert.True(machine.IsDone);
        }

        // Both machines are moved to exactly 5 m from the probe, so distance cannot decide and the
        // one earlier in the list must win. Once it is done the other is returned, and with both
        // done the answer is null.
        var probe = new Vector3(10, 0, 0);
        map.machines[0].Transform.Position = new Vector3(10, 0, 5);
        map.machines[1].Transform.Position = new Vector3(10, 0, -5);

        Assert.Same(map.machines[0], map.GetNearMachine(probe));
        Complete(map.machines[0]);
        Assert.Same(map.machines[1], map.GetNearMachine(probe));
        Complete(map.machines[1]);
        Assert.Null(map.GetNearMachine(probe));

        // The items tie at 2 m. The first would win by order, so getting the second shows that
        // collected items are skipped.
        map.items[0].Transform.Position = new Vector3(10, 0, 2);
        map.items[1].Transform.Position = new Vector3(10, 0, -2);
        map.items[0].OnCollect();
        Assert.Same(map.items[1], map.GetNearItem(probe));
    }

    [Fact]
    public void TheEndOfAFloorGivesEverythingBack()
    {
        var (game, map) = MapAt(tutorialStep: 4);
        map.SetupGame(3);
        // The objects are copied into a list of their own first, because ending the floor empties
        // the controller's lists.
        var lent = map.machines.Cast<Gameplay.Pool.PoolableObjectController>().Concat(map.items).Concat(map.boosters).ToList();

        map.OnEndFloor();

        Assert.Empty(map.machines);
        Assert.Empty(map.boosters);
        Assert.All(lent, o => Assert.False(o.GameObject.ActiveSelf));
        // Being given back means both switched off and parented to the pool again, so the objects
        // do not go away with the map.
        Assert.All(lent, o => Assert.Same(game.Scene.Pool.Transform, o.Transform.Parent));
    }
}
