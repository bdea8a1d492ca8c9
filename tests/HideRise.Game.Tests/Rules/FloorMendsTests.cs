/*
 * Replays faults from play on a whole running game and checks the state a player would end up
 * with. Most tests start from TestGame.AtHome, play into the first floor and raise events such as
 * OnMachineComplete or OnHit directly instead of working machines or being caught. The targeting
 * test builds its own arena, where SpawnSeeker supplies a hunting seeker. Order matters
 * throughout: a popup must finish sliding in before its button is clicked, and each floor must be
 * won before the next one is entered.
 */
using System.Numerics;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Bot;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Tests.Bots;
using HideRise.Game.Tests.Support;
using HideRise.Game.UI.Panel;
using HideRise.Game.UI.Popup;

namespace HideRise.Game.Tests.Rules;

/// <summary>Faults a player met on the floor: each test guards one.</summary>
public sealed class FloorMendsTests
{
    // A revival used to set Playing after the last machine, and the elevator then never took the player.
    [Fact]
    public void APlayerRevivedAfterTheLastMachineEndsTheFloorByEnteringTheElevator()
    {
        // The player is walked away before the machines complete, so that the walk at the end is a
        // fresh arrival at the elevator.
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        var player = game.Scene.Player;
        Walk.To(game, player.Transform, Walk.Away);
        for (var i = 0; i < game.Game.TotalMachine; i++)
        {
            game.Game.OnMachineComplete();
        }

        // Takes the full health one hit at a time, so the loss comes from the player's own damage
        // path and not from a direct call to OnLose.
        for (var hit = 0; hit < Gameplay.Manager.GameplayConstant.ToonHealth; hit++)
        {
            player.OnHit();
        }

        Assert.Equal(GameState.End, game.Game.CurState);
        var revival = game.Screen<RevivalPopupController>(UIConfig.Revival);
        game.Until(() => !revival.IsAnimRuning, "the revival to slide in");
        revival.OnAdButtonClick();
        game.Until(() => !game.IsShowing(UIConfig.Revival), "the revival to close");
        // With no machine left, the revival must return to waiting for the elevator; in Playing,
        // the arrival below would not end the floor.
        Assert.Equal(GameState.ElevatorWaiting, game.Game.CurState);

        Walk.To(game, player.Transform, game.Game.elevatorPos!.Position);
        game.Until(() => game.IsShowing(UIConfig.Results), "the results", maxSeconds: 3f);
        Assert.True(game.Results.winGroup.ActiveSelf);
    }

    /// <summary>
    /// Counterpart of the test above: one machine is done but not the last, so the revival must
    /// resume Playing. Revival is called directly, without going through the popup.
    /// </summary>
    [Fact]
    public void ARevivalBeforeTheLastMachineGoesBackToPlay()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        game.Game.OnMachineComplete();
        game.Game.OnLose();

        game.Game.Revival();

        Assert.Equal(GameState.Playing, game.Game.CurState);
    }

    // The results added every machine of the run.
    [Fact]
    public void TheResultsCountTheMachinesOfThisFloorOnly()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var player = game.Scene.Player;
        game.PlayFirstFloor();
        player.OnMachineComplete();
        player.OnMachineComplete();
        game.WinFloor();
        Assert.Equal("2", game.Results.machineText.Value);

        game.NextFloor();
        player.OnMachineComplete();
        game.WinFloor();

        // Two machines on the first floor and one on this floor: a total kept over the run would
        // read 3 here.
        Assert.Equal("1", game.Results.machineText.Value);
    }

    // The warning eye stayed lit over the revival offer and the results.
    [Fact]
    public void TheTargetedEyeGoesOffWhenThePlayerDiesAndComesBackWhenASeekerFindsTheRevivedToon()
    {
        var game = BotGame.Playing("Offices");
        var arena = new Vector3(500f, 0f, 500f);
        BotGame.UseMapMesh(game, BotGame.Room(new Vector2(450f, 450f), new Vector2(550f, 550f)));
        var ground = new Engine.Core.GameObject(game.Host.World, "Ground");
        // The ground's top face is at height 0, level with the arena point, and reaches 30 units
        // each way, well inside the 100-unit room of the mesh.
        MapGeometryBuilder.Box(game.Host.World, ground, "Ground", arena - new Vector3(30f, 0.5f, 30f), arena + new Vector3(30f, 0f, 30f), Engine.Mathematics.Color.White);
        var hud = game.Screen<GameplayPanelController>(UIConfig.Gameplay);
        var player = game.Scene.Player;
        var seeker = SpawnSeeker(game, arena);
        Walk.To(game, player.Transform, arena + new Vector3(0f, 0f, 8f));
        game.Until(() => player.IsTargeted, "the seeker to see the player", maxSeconds: 2f);
        Assert.True(hud.targetedIcon.ActiveSelf);

        for (var hit = 0; hit < GameplayConstant.ToonHealth; hit++)
        {
            player.OnHit();
        }

        // Death has to clear both sides of the link, the player's list of seekers and the HUD
        // icon, before the revival can show that targeting starts afresh.
        Assert.False(player.IsTargeted);
        Assert.Empty(player.Seekers);
        Assert.False(hud.targetedIcon.ActiveSelf);

        game.Game.Revival();
        game.Until(() => player.IsTargeted, "the seeker to find the revived player", maxSeconds: 6f);
        Assert.True(hud.targetedIcon.ActiveSelf);
        Assert.Same(player, seeker.CurTarget);
    }

    /// <summary>A seeker the character manager knows (so the end of a floor reaches it), at <paramref name="at"/>, hunting.</summary>
    private static WickedToonBotController SpawnSeeker(TestGame game, Vector3 at)
    {
        // The holder map stays inactive: it only lends its spawn point to the character manager.
        var spawns = new Engine.Core.GameObject(game.Host.World, "SeekerSpawns", active: false).AddComponent<MapController>();
        var point = new Engine.Core.GameObject(game.Host.World, "Spawn");
        point.Transform.Position = at;
        spawns.SpawnSeekerPos.Add(point.Transform);
        game.Scene.Characters.ResetNewFloor(spawns);
        game.Scene.Characters.SpawnWickedToon(1, spawns);
        var seeker = (WickedToonBotController)game.Scene.Characters.WickedToons[^1];
        // With no rotation the seeker's facing is known, and the test walks the player to a point
        // 8 units along +Z from it.
        seeker.Transform.Rotation = Quaternion.Identity;
        seeker.OnStartPlay();
        return seeker;
    }
}
