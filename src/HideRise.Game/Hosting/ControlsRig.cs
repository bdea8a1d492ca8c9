/*
 * Bundles the references that ControlsBuilder.Build makes or receives, so callers need not search
 * the scene; required, init-only properties keep a rig complete and fixed.
 */
using HideRise.Game.Controls;
using HideRise.Game.Gameplay;
using HideRise.Game.Gameplay.Mover;
using HideRise.Game.Gameplay.Player.UserInput;

namespace HideRise.Game.Hosting;

/// <summary>The player's controls and the follow camera of the main scene.</summary>
public sealed class ControlsRig
{
    public required UserInput Input { get; init; }

    /// <summary>
    /// The same object as the input's left-screen region, already cast to its concrete type.
    /// </summary>
    public required TouchPad Pad { get; init; }

    public required RotateInput Drag { get; init; }

    public required DesktopControls Desktop { get; init; }

    public required CameraController Camera { get; init; }

    public required VirtualCameraLens Lens { get; init; }

    public required PlayerMoveController Mover { get; init; }
}
