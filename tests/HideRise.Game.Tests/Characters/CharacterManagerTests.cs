/*
 * Checks how the character manager fills the roster of hiders and seekers, announces each change
 * in the hider count, passes floor events on and answers questions about the nearest seeker and
 * visible hiders. Most tests start from Playing, which reaches a wanted floor by winning the ones
 * before it. The sight tests then use Isolate to control which hiders can be found, and one of
 * them uses Wall to block the view. Entry 0 of Toons is the player and the bots follow, an order
 * on which the indexes and expected results depend.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Characters;

public sealed class CharacterManagerTests
{
    /// <param name="seekers">When set, every floor record asks for this many seekers, so a case does not hang on the draw.</param>
    private static TestGame Playing(int floor = 1, int? seekers = null)
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        if (seekers is { } count)
        {
            // One record replaces the whole table, and it must be in place before the first floor
            // starts for that floor to use it.
            game.Scene.StaticData.FloorData.Data = [new() { NumSeeker = count, NumMachine = 2 }];
        }

        game.PlayFirstFloor();
        // Each pass wins the current floor and moves up one, so floor 3 takes two passes and the
        // default of 1 takes none.
        while (game.Floor < floor)
        {
            game.WinFloor();
            game.NextFloor();
        }

        return game;
    }

    [Fact]
    public void ANewGameAnnouncesElevenHidersOneByOneOnDistinctPointsWithThePlayerOnPointEight()
    {
        var game = new TestGame(seed: 3);
        var characters = game.Scene.Characters;
        var found = new List<(int Cur, int Total, int Id)>();
        characters.OnToonFound.Add((cur, total, id) => found.Add((cur, total, id)));

        game.Until(() => characters.NumHiders == 11, "the hiders");

        // Current and total rise together while the roster fills, from (1, 1, -1) to (11, 11, -1).
        // The id -1 marks a spawn, not a death.
        Assert.Equal(Enumerable.Range(1, 11).Select(n => (n, n, -1)), found);
        Assert.Same(game.Scene.Player, characters.Toons[0]);
        Assert.Equal(characters.hiderSpawnPos[Gameplay.Map.Authoring.ElevatorLayout.PlayerSpawnIndex].Position, game.Scene.Player.Transform.Position);
        Assert.Equal(11, characters.Toons.Select(t => t.Transform.Position).Distinct().Count());
        var names = characters.Toons.Skip(1).Select(t => ((StandInToonBot)t).ExtraParm[0]).ToArray();
        Assert.Equal(10, names.Distinct().Count());
        Assert.Equal(Enumerable.Range(0, 10), characters.Toons.Skip(1).Select(t => ((StandInToonBot)t).BotId));
        Assert.Contains("OnToonFound 11 11", game.Host.World.Log.Recent);
    }

    [Fact]
    public void SpawningStopsWhenTheElevatorIsFull()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var characters = game.Scene.Characters;

        // The player and ten bots fill every point.
        Assert.Equal(characters.hiderSpawnPos.Length, characters.NumHiders);
        // All 11 points are taken, so the request for three more must add nobody and leave only a
        // log line.
        characters.SpawnToon(3);

        Assert.Equal(11, characters.NumHiders);
        Assert.True(game.Host.World.Log.Contains("SpawnToon: out of bot names or elevator spawn points"));
    }

    /// <summary><paramref name="extra"/> asks for that many seekers more than the map has points.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void SeekersTakeDistinctMapPointsAndStopWhenTheyRunOut(int count, bool extra)
    {
        var game = Playing();
        var characters = game.Scene.Characters;
        var map = game.Game.curMap!;
        // The counts below are compared with this one spawn call, so the roster must hold no
        // seekers from the floor already started.
        characters.ResetNewFloor(map);
        var points = map.SpawnSeekerPos.Count;
        var asked = extra ? points + count : count;
        // With extra set and a count of 2, a map with n points is asked for n + 2 seekers and must
        // yield n.
        var spawned = Math.Min(asked, points);

        characters.SpawnWickedToon(asked, map);

        Assert.Equal(spawned, characters.NumSeekers);
        Assert.Equal(spawned, characters.WickedToons.Count);
        Assert.All(characters.WickedToons, s => Assert.Contains(s.Transform.Position, map.SpawnSeekerPos.Select(p => p.Position)));
        Assert.Equal(spawned, characters.WickedToons.Select(s => s.Transform.Position).Distinct().Count());
        // The second spawn parameter starts at 50 and grows by 3 with each seeker, so three
        // seekers get 50, 53 and 56.
        Assert.Equal(Enumerable.Range(0, spawned).Select(i => 50 + (3 * i)), characters.WickedToons.Select(s => (int)((StandInSeeker)s).ExtraParm[1]));
    }

    [Fact]
    public void DeathsAndTheRevivalAreAnnouncedWithTheirIds()
    {
        var game = Playing();
        var characters = game.Scene.Characters;
        var found = new List<(int Cur, int Total, int Id)>();
        characters.OnToonFound.Add((cur, total, id) => found.Add((cur, total, id)));
        var bot3 = characters.Toons.OfType<StandInToonBot>().Single(b => b.BotId == 3);

        for (var i = 0; i < 3; i++)
        {
            bot3.OnHit();
        }

        for (var i = 0; i < 3; i++)
        {
            game.Scene.Player.OnHit();
        }

        game.Game.Revival();

        // The bot's death takes the count from 11 to 10 and reports id 4, its BotId of 3 plus 1.
        // The player's death gives 9 with id 1, and the revival brings it back to 10 with id -2.
        Assert.Equal([(10, 11, 4), (9, 11, 1), (10, 11, -2)], found);
        // The lost game is announced to the dead bot as well, while the continue after the revival
        // is checked on the living ones.
        Assert.All(characters.Toons.OfType<StandInToonBot>(), b => Assert.Equal([false], b.EndGames));
        Assert.All(characters.Toons.OfType<StandInToonBot>().Where(b => !b.IsDead), b => Assert.Equal(1, b.ContinueCount));
        Assert.True(bot3.IsDead);
        Assert.False(bot3.IsPlaying);
    }

    [Fact]
    public void TheFloorsEventsReachEveryCharacter()
    {
        var game = Playing(floor: 3, seekers: 2);
        var characters = game.Scene.Characters;
        // Both rosters are copied because winning the floor empties WickedToons, and the seekers
        // are still inspected after that.
        var bots = characters.Toons.OfType<StandInToonBot>().ToArray();
        var seekers = characters.WickedToons.Cast<StandInSeeker>().ToArray();
        // Assert.All passes on an empty list, so this makes sure there are seekers to check.
        Assert.NotEmpty(seekers);
        Assert.All(seekers, s => Assert.True(s.IsPlaying));
        Assert.All(bots, b => Assert.True(b.IsPlaying));

        characters.TurnOnOffItemEffect(true);
        Assert.All(seekers, s => Assert.Equal([true], s.SeeThroughWall));

        // Two floors were won on the way here and may have left entries already, so the test
        // compares counts before and after this win.
        var ended = bots.Select(b => b.EndGames.Count).ToArray();
        game.WinFloor();
        Assert.All(seekers, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.Empty(characters.WickedToons);
        Assert.Equal(ended.Select(n => n + 1), bots.Select(b => b.EndGames.Count));
        Assert.All(bots, b => Assert.True(b.EndGames[^1]));
    }

    [Fact]
    public void TheNearestSeekerIsTheEarliestOnATieAndNoneWithoutSeekers()
    {
        var game = Playing(floor: 3, seekers: 2);
        var characters = game.Scene.Characters;
        Assert.Equal(2, characters.WickedToons.Count);
        var probe = new Vector3(100f, 0f, 100f);
        // Both seekers stand exactly 3 m from the probe on opposite sides, which leaves roster
        // order as the only tie-breaker.
        characters.WickedToons[0].Transform.Position = probe + new Vector3(3f, 0f, 0f);
        characters.WickedToons[1].Transform.Position = probe - new Vector3(3f, 0f, 0f);

        Assert.Same(characters.WickedToons[0], characters.GetNearSeeker(probe));

        game.WinFloor();
        Assert.Null(characters.GetNearSeeker(probe));
    }

    /// <summary>A seeker at the origin looking along +x at a hider 10 m away; a wall may stand at <paramref name="wallX"/>.</summary>
    [Theory]
    [InlineData(null, 12f, true)]
    [InlineData(5f, 12f, false)]
    [InlineData(12f, 12f, true)]
    [InlineData(null, 10f, true)]
    [InlineData(null, 9.9f, false)]
    public void SightIsBlockedOnlyByMapGeometryBetweenTheEyes(float? wallX, float seeRange, bool seen)
    {
        var game = Playing();
        var world = game.Host.World;
        var origin = new Vector3(0f, 0f, 60f);
        var hider = Isolate(game, 1);
        hider.Transform.Position = origin + new Vector3(10f, 0f, 0f);
        if (wallX is { } x)
        {
            Wall(world, origin + new Vector3(x, 0f, 0f));
        }

        game.Run(0.1f);
        var result = game.Scene.Characters.GetCanSeeHider(origin, seeRange);

        // With the hider at 10 m, a wall at 5 m hides it but one at 12 m stands behind it and does
        // not. A range of exactly 10 still reaches the hider, while 9.9 falls short.
        Assert.Equal(seen ? hider : null, result);
    }

    [Fact]
    public void TheLastVisibleTargetableHiderInTheRosterWins()
    {
        var game = Playing();
        var characters = game.Scene.Characters;
        var origin = new Vector3(0f, 0f, 60f);
        // No bot has index -1, so every bot becomes untargetable and the test switches on just the
        // two it needs.
        Isolate(game, -1);
        var player = game.Scene.Player;
        var early = (StandInToonBot)characters.Toons[2];
        var late = (StandInToonBot)characters.Toons[7];
        player.Transform.Position = origin + new Vector3(2f, 0f, 0f);
        early.Transform.Position = origin + new Vector3(0f, 0f, 3f);
        late.Transform.Position = origin + new Vector3(-4f, 0f, 0f);
        early.SetTargetable(true);
        late.SetTargetable(true);

        // The player is 2 m away, the early bot 3 m and the late bot 4 m. The farthest one wins,
        // which shows that roster order decides and not distance.
        Assert.Same(late, characters.GetCanSeeHider(origin, 20f));
        late.SetTargetable(false);
        Assert.Same(early, characters.GetCanSeeHider(origin, 20f));
        early.SetTargetable(false);
        Assert.Same(player, characters.GetCanSeeHider(origin, 20f));
    }

    /// <summary>Makes every bot but roster entry <paramref name="keep"/> untargetable and moves the player far off.</summary>
    private static BaseCharacterController Isolate(TestGame game, int keep)
    {
        var toons = game.Scene.Characters.Toons;
        // The player is not switched off like the bots but put more than 300 m from the origin
        // used by the sight tests, beyond every range they ask for.
        game.Scene.Player.Transform.Position = new Vector3(-200f, 0f, -200f);
        for (var i = 1; i < toons.Count; i++)
        {
            ((StandInToonBot)toons[i]).SetTargetable(i == keep);
        }

        // Index 0 is the player, so a keep of 0 or less returns the player instead of a bot.
        return keep > 0 ? toons[keep] : game.Scene.Player;
    }

    /// <summary>
    /// Builds a wall 0.3 m thick along x, 3 m high and 6 m wide. Its centre is raised by 1.5 m, so
    /// it stands on the given point. The object stays inactive until layer, place, size and static
    /// flag are set, so it becomes active with its final values.
    /// </summary>
    private static void Wall(World world, Vector3 at)
    {
        var wall = new GameObject(world, "Wall", active: false) { Layer = Gameplay.Map.Building.MapLayers.MapCollider(world) };
        wall.Transform.Position = at + new Vector3(0f, 1.5f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 3f, 6f);
        box.IsStatic = true;
        wall.SetActive(true);
    }
}
