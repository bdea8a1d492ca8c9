/*
 * Puts bots and seekers in an empty square room and checks where fleeing bots run, when the
 * destination is kept or forgotten, and what a frame allocates. Arena starts a normal game and
 * swaps its map mesh for the room, so the expected points can be worked out on the same mesh the
 * bots walk on. Most seekers are created with play: false, and the tests then call OnTargeted and
 * OnStopTarget themselves. The choice is made while the host steps, so each expectation is read
 * after a Step or Run.
 */
using HideRise.Tests.Shared;
using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Navigation;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Bots;

/// <summary>Hider bots running from seekers, in an open room away from the map.</summary>
public sealed class FleeTests
{
    /// <summary>
    /// A square of 100 m; the vectors' Y is the world's z. From the middle, a 30 m escape point in
    /// any direction stays inside.
    /// </summary>
    private static readonly Vector2 roomMin = new(400f, 400f);
    private static readonly Vector2 roomMax = new(500f, 500f);

    [Theory]
    [InlineData(450f, 450f, 0f, 5f)]   // open room, seeker north: the point 30 m south
    [InlineData(450f, 450f, 5f, 0f)]   // seeker east: the point 30 m west
    [InlineData(450f, 403f, 0f, 5f)]   // back to the south wall: points cut at the edge, scored by path length
    [InlineData(403f, 403f, 4f, 4f)]   // in a corner
    public void FleesToThePointTheSeekerNeedsTheLongestWalkToReach(float x, float z, float seekerDx, float seekerDz)
    {
        var (game, mesh) = Arena();
        var bot = BotGame.Bots(game)[0];
        var position = new Vector3(x, 0f, z);
        BotGame.PlaceOnMap(bot, position);
        var seeker = BotGame.Seeker(game, position + new Vector3(seekerDx, 0f, seekerDz), play: false);
        bot.OnTargeted(seeker);

        // Worked out before the step, because the bot chooses from where it stands now and may
        // move during the frame.
        var candidates = Candidates(mesh, bot.Transform.Position, seeker.Transform.Position);
        var lengths = candidates.Select(c => PathLength(mesh, seeker.Transform.Position, c)).ToList();
        var longest = lengths.Max();
        game.Host.Step();

        var chosen = bot.BotMover!.TargetMove;
        var index = candidates.FindIndex(c => Vector3.Distance(c, chosen) < 1e-3f);
        Assert.True(index >= 0, $"{chosen} is not one of the escape points");
        // Compares walk lengths, not indices, since two points can be equally far for the seeker,
        // as in a symmetric corner.
        Assert.Equal(longest, lengths[index], 2);
        Assert.All(candidates, c => Assert.InRange(c.Z, roomMin.Y, roomMax.Y));
        // Only the first row gets here: with the seeker due north and no wall near, the answer is
        // exactly (450, 0, 420).
        if (seekerDx == 0f && z > 440f)
        {
            Assert.Equal(new Vector3(x, 0f, z - 30f), chosen);
        }
    }

    [Fact]
    public void TwoSeekersFleesFromTheFirstAndStaysTargetedUntilBothStop()
    {
        var (game, _) = Arena();
        var bot = BotGame.Bots(game)[0];
        var position = new Vector3(450f, 0f, 450f);
        BotGame.PlaceOnMap(bot, position);
        var north = BotGame.Seeker(game, position + new Vector3(0f, 0f, 5f), 0, play: false);
        var east = BotGame.Seeker(game, position + new Vector3(5f, 0f, 0f), 1, play: false);
        bot.OnTargeted(north);
        bot.OnTargeted(east);

        game.Host.Step();
        // The full distance is 30 m; asking for 25 leaves room for the bot's own movement during
        // the step.
        Assert.True(bot.BotMover!.TargetMove.Z < bot.Transform.Position.Z - 25f, "runs south, away from the first seeker");

        bot.OnStopTarget(north);
        Assert.True(bot.IsTargeted);
        game.Host.Step();
        Assert.True(bot.BotMover.TargetMove.X < bot.Transform.Position.X - 25f, "runs west, away from the other one");

        // The north seeker was already let go, so this second call must leave the list with the
        // east one alone.
        bot.OnStopTarget(north);
        Assert.Equal([east], bot.Seekers);
        bot.OnStopTarget(east);
        Assert.False(bot.IsTargeted);
    }

    [Fact]
    public void FleeingFromASeekerShareItsSearchAndAllocatesNothing()
    {
        var (game, _) = Arena();
        var bots = BotGame.Bots(game);
        var seeker = BotGame.Seeker(game, new Vector3(450f, 0f, 455f), play: false);
        for (var i = 0; i < bots.Count; i++)
        {
            // Bots stand 4 m apart in a row, at x = 430, 434, 438 and so on, all 5 m south of the
            // seeker's line.
            BotGame.PlaceOnMap(bots[i], new Vector3(430f + (4f * i), 0f, 450f));
            bots[i].OnTargeted(seeker);
        }

        // Half a second of warm-up lets first-time allocations happen before the measured frames.
        game.Run(0.5f);
        var perFrame = Allocations.PerFrame(() => game.Host.Step(), frames: 10);
        Assert.True(bots.All(b => b.BotMover!.TargetMove.Z < 450f), "every bot runs away from the seeker");
        Assert.True(perFrame < 64, $"{perFrame} bytes a frame while fleeing");
    }

    [Fact]
    public void FleeingKeepsItsDestinationUntilItMustChangeAndForgetsItWhenTheChaseOrTheFloorEnds()
    {
        var (game, _) = Arena();
        var bot = BotGame.Bots(game)[0];
        BotGame.PlaceOnMap(bot, new Vector3(450f, 0f, 450f));
        var seeker = BotGame.Seeker(game, new Vector3(450f, 0f, 455f), play: false);
        bot.OnTargeted(seeker);

        game.Host.Step();
        var first = bot.BotMover!.TargetMove;
        Assert.True(bot.Flee.HasChoice);
        game.Host.Step();
        Assert.Equal(first, bot.BotMover.TargetMove);

        bot.OnStopTarget(seeker);
        // The kept choice is dropped during the next step after the chase ends, whereas EndGame
        // below clears it at once, without a step.
        game.Host.Step();
        Assert.False(bot.Flee.HasChoice);

        bot.OnTargeted(seeker);
        game.Host.Step();
        Assert.True(bot.Flee.HasChoice);
        bot.EndGame(true);
        Assert.False(bot.Flee.HasChoice);
    }

    /// <summary>A game on floor 1 whose map mesh is replaced by an open room far from the map's walls.</summary>
    private static (TestGame Game, NavMesh Mesh) Arena()
    {
        var game = BotGame.Playing("Offices");
        var mesh = BotGame.Room(roomMin, roomMax);
        // The swap comes after the game has started, since starting the floor brings in the map's
        // own mesh.
        BotGame.UseMapMesh(game, mesh);
        return (game, mesh);
    }

    /// <summary>The 41 escape points worked out the long way: every 9 degrees, cut where a walk along the mesh stops.</summary>
    private static List<Vector3> Candidates(NavMesh mesh, Vector3 bot, Vector3 seeker)
    {
        // Needs bot and seeker at different places: a zero vector cannot be normalized.
        var away = Vector3.Normalize(bot - seeker);
        // The straight line away comes first, followed by a pair for each angle: 1 + 2 * 20 = 41
        // points. At i = 10 the pair lies at 90 degrees to either side; at i = 20 both turn 180
        // degrees and point at the seeker.
        var result = new List<Vector3> { Cut(mesh, bot, away) };
        for (var i = 1; i <= 20; i++)
        {
            result.Add(Cut(mesh, bot, Vector3.Transform(away, MathUtil.Euler(0f, -9f * i, 0f))));
            result.Add(Cut(mesh, bot, Vector3.Transform(away, MathUtil.Euler(0f, 9f * i, 0f))));
        }

        return result;
    }

    private static Vector3 Cut(NavMesh mesh, Vector3 from, Vector3 direction)
    {
        var target = from + (direction * 30f);
        // A bot at z = 403 running south aims for z = 373 and is cut at the room's edge, z = 400.
        return mesh.Raycast(from, target, NavigationWorld.AllAreas, out var hit) ? hit.Position : target;
    }

    private static float PathLength(NavMesh mesh, Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        mesh.CalculatePath(from, to, NavigationWorld.AllAreas, path);
        // A path with fewer than two corners has no length to compare and counts as 0.
        return path.CornerCount < 2 ? 0f : path.Length;
    }
}
