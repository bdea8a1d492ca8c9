/*
 * Assembles the player's object and wires its parts into the PlayerController's fields. Build has
 * to run before the scene's camera is made, because MainSceneBuilder.BuildCamera turns
 * camFollowTarget and reads its height to place the obstacle probe. The object is made inactive
 * and enabled last, so activation finds the fields set; under an inactive parent, it waits further
 * until that parent is switched on.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map.Authoring;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Gameplay.Player;

namespace HideRise.Game.Hosting;

/// <summary>Builds the player's toon: its capsule, model holder, camera pivot, texts over the head and the puff.</summary>
public static class PlayerBuilder
{
    public static PlayerController Build(World world, GameObject parent)
    {
        var go = new GameObject(world, "Player", parent.Transform, active: false)
        {
            Layer = MapLayers.Toon(world),
        };
        go.Transform.LocalPosition = ElevatorLayout.HiderSpawnPoints[ElevatorLayout.PlayerSpawnIndex];
        // Reserved before the first child is attached below.
        go.Transform.ReserveChildren(BotTemplates.CharacterChildCapacity);
        var capsule = go.AddComponent<CharacterController>();
        capsule.Radius = DesignerValues.PlayerRadius;
        capsule.Height = DesignerValues.PlayerHeight;
        // Half the height up, which puts the capsule's bottom at the object's origin, the toon's
        // feet.
        capsule.Center = new Vector3(0f, DesignerValues.PlayerHeight / 2f, 0f);
        capsule.CornerAssist = DesignerValues.PlayerCornerAssist;
        var player = go.AddComponent<PlayerController>();
        ShadowCasters.Add(go, DesignerValues.PlayerRadius * 1.5f);
        player.modelParent = new GameObject(world, "ModelParent", go.Transform).Transform;
        player.camFollowTarget = new GameObject(world, "CamFollowTarget", go.Transform).Transform;
        player.camFollowTarget.LocalPosition = new Vector3(0f, DesignerValues.CameraPivotHeight, 0f);

        var text = new GameObject(world, "GameplayText", go.Transform);
        text.Transform.LocalPosition = new Vector3(0f, DesignerValues.GameplayTextHeight, 0f);
        player.gameplayText = text.Transform;
        player.playerName = text.AddComponent<TextMesh3D>();
        player.playerName.CharacterSize = DesignerValues.PlayerNameSize;
        // A child of the name text, so its 0.6 adds to GameplayTextHeight and it moves with the
        // name. It stays inactive here, even after the player is enabled.
        var countDown = new GameObject(world, "CountDown", text.Transform, active: false);
        countDown.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        player.countDownText = countDown.AddComponent<TextMesh3D>();
        player.effect.Add(new GameObject(world, "Puff", go.Transform).AddComponent<ParticleSystem>());

        go.SetActive(true);
        return player;
    }
}
