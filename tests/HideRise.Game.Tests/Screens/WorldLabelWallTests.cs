using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Screens;

/// <summary>Names are drawn over walls, so a wall in front must hide a name whole (it used to cut "User" to "ser").</summary>
public sealed class WorldLabelWallTests
{
    [Fact]
    public void ANameBehindAWallIsHiddenAndShowsAgainOnceTheWallIsGone()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        game.PlayFirstFloor();
        game.Run(0.5f);
        var world = game.Host.World;
        var camera = game.Game.virtualCam!.Camera!.Target!.Transform;
        var player = game.Scene.Player;

        // A name off to the side between the camera and the toon, farther from the toon than the cut-away.
        var head = player.playerName!.Transform.Position;
        var label = new GameObject(world, "Name").AddComponent<TextMesh3D>();
        label.Text = "Tofu";
        label.Transform.Position = head + (Vector3.Normalize(camera.Position - head) * 4f) + (camera.Right * 1.5f);
        game.Run(0.05f);
        Assert.False(label.Suppressed);

        // A small wall just before the name, clear of the camera's own line to the toon.
        var cameraAt = camera.Position;
        var wall = new GameObject(world, "Wall") { Layer = MapLayers.MapCollider(world) };
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        wall.Transform.Position = Vector3.Lerp(camera.Position, label.Transform.Position, 0.85f);
        game.Run(0.05f);
        Assert.True(Vector3.Distance(cameraAt, camera.Position) < 0.05f, "the camera should not have been pushed by the wall");
        Assert.True(label.Suppressed);
        Assert.False(player.playerName.Suppressed);

        wall.SetActive(false);
        game.Run(0.05f);
        Assert.False(label.Suppressed);
        Assert.True(game.IsShowing(UIConfig.Gameplay));
    }
}
