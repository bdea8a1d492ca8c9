using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Navigation;
using HideRise.Engine.Physics;
using HideRise.Engine.UI;
using HideRise.Game.Controls;
using HideRise.Game.Gameplay;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Gameplay.Mover;
using HideRise.Game.Gameplay.Player;
using HideRise.Game.Gameplay.Player.UserInput;
using HideRise.Game.UI;

namespace HideRise.Game.Hosting;

/// <summary>
/// Builds the player's mover, the touch controls (the left half of the screen steers, the right half
/// turns the camera), the keyboard and gamepad controls, and the follow camera on the toon's pivot.
/// </summary>
public static class ControlsBuilder
{
    /// <summary>Under the HUD: the pad draws beneath every control.</summary>
    public const int TouchCanvasOrder = -10;

    /// <summary>Side of the square ground, metres: larger than any map.</summary>
    public const float GroundSize = 1000f;

    private static readonly Color padColor = new(1f, 1f, 1f, 0.22f);
    private static readonly Color thumbColor = new(1f, 1f, 1f, 0.6f);

    /// <summary>Wires the controls to the player and to the follow camera the main scene built.</summary>
    public static ControlsRig Build(World world, GameObject root, PlayerController player, CameraController camera, VirtualCameraLens lens)
    {
        var mover = AddMover(player);
        AddGround(world, root);
        var input = BuildTouchControls(world, root.Transform);
        var controlsGo = new GameObject(world, "DesktopControls", root.Transform);
        var desktop = controlsGo.AddComponent<DesktopControls>();
        controlsGo.AddComponent<HudControlsBinding>().Actions = desktop.Actions;
        controlsGo.AddComponent<PauseOnFocusLoss>().Actions = desktop.Actions;

        camera.camFollowTarget = player.camFollowTarget;
        if (lens.Camera is { } follow)
        {
            follow.Distance = DesignerValues.CameraDistance;
            follow.Offset = DesignerValues.CameraOffset;
            follow.Damping = DesignerValues.CameraDamping;
        }

        lens.FieldOfView = DesignerValues.CameraFieldsOfView[0];
        desktop.Lens = lens;
        return new ControlsRig
        {
            Input = input,
            Pad = (TouchPad)input.leftScreenInput!,
            Drag = (RotateInput)input.rightScreenInput!,
            Desktop = desktop,
            Camera = camera,
            Lens = lens,
            Mover = mover,
        };
    }

    /// <summary>The touch canvas: the left half of the screen is the floating pad, the right half the camera drag.</summary>
    public static UserInput BuildTouchControls(World world, Transform parent)
    {
        var canvasGo = new GameObject(world, "TouchControls", parent);
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().SortOrder = TouchCanvasOrder;
        canvasGo.AddComponent<CanvasScaler>();
        var input = canvasGo.AddComponent<UserInput>();

        var left = Region(canvasGo.Transform, "LeftScreenInput", new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        var pad = left.GameObject.AddComponent<TouchPad>();
        pad.rect = left;
        pad.pad = Disc(left.Transform, "Pad", DesignerValues.TouchPadSize, padColor);
        pad.thumb = Disc(left.Transform, "Thumb", DesignerValues.TouchThumbSize, thumbColor);

        var right = Region(canvasGo.Transform, "RightScreenInput", new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        var drag = right.GameObject.AddComponent<RotateInput>();
        drag.rect = right;
        input.leftScreenInput = pad;
        input.rightScreenInput = drag;
        return input;
    }

    /// <summary>
    /// A floor under everything at ground level, so a toon that leaves the built floor (a map that fell
    /// back to an open floor, a gap at an edge) lands instead of falling for ever.
    /// </summary>
    private static void AddGround(World world, GameObject root)
    {
        var go = new GameObject(world, "SafetyGround", root.Transform) { Layer = MapLayers.MapCollider(world) };
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(GroundSize, 1f, GroundSize);
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.IsStatic = true;
    }

    private static PlayerMoveController AddMover(PlayerController player)
    {
        var go = player.GameObject;
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.Radius = DesignerValues.PlayerRadius;
        obstacle.Enabled = false;
        var mover = go.AddComponent<PlayerMoveController>();
        var capsule = go.GetComponent<CharacterController>();
        if (capsule != null)
        {
            // The capsule rests a skin width above what it stands on: lift it on its root by that much
            // so the toon's feet (the root) stand exactly on the floor.
            capsule.Center += new Vector3(0f, capsule.SkinWidth, 0f);
        }

        mover.charController = capsule;
        mover.navObstacle = obstacle;
        player.moveController = mover;
        return mover;
    }

    private static RectTransform Region(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rt = UIBuilder.Stretch(parent, name);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return rt;
    }

    /// <summary>A round picture that never catches pointers, so a touch on it still counts as open screen.</summary>
    private static RectTransform Disc(Transform parent, string name, float size, Color color)
    {
        var rt = UIBuilder.Rect(parent, name, UIAnchor.Center, Vector2.Zero, new Vector2(size, size));
        var image = UIBuilder.Image(rt, color, GameIcon.None, size / 2f);
        image.RaycastTarget = false;
        return rt;
    }
}
