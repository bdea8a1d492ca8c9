using System.Numerics;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>How the player's toon, the follow camera and the controls feel.</summary>
public static partial class DesignerValues
{
    /// <summary>Vertical speed (m/s) a jump starts with.</summary>
    public const float PlayerJumpForce = 8f;

    /// <summary>Vertical speed (m/s) lost per physics step while airborne: 0.5 per 0.02 s is 25 m/s².</summary>
    public const float PlayerGravityScale = 0.5f;

    /// <summary>
    /// Camera degrees per UI unit of drag; the same number is the share of the remaining angle the
    /// pivot closes each frame, so it must stay below 1.
    /// </summary>
    public const float CameraRotateSpeed = 0.25f;

    /// <summary>
    /// Pitch a new game's camera eases to. Our follow camera looks straight along its pivot (it has no
    /// framing of its own), so a level pivot would leave the toon at the bottom edge of the screen.
    /// </summary>
    public const float CameraResetPitch = 20f;

    /// <summary>Pitch limits of the camera pivot in degrees (positive looks down).</summary>
    public const float CameraMinPitch = -20f;
    public const float CameraMaxPitch = 55f;

    /// <summary>The pivot rests once it is this many degrees from its target.</summary>
    public const float CameraThreshold = 0.05f;

    /// <summary>The camera views V cycles through: vertical fields of view in degrees.</summary>
    public static readonly int[] CameraFieldsOfView = [50, 60, 70];

    /// <summary>How far behind the pivot the camera sits, and how it trails it.</summary>
    public const float CameraDistance = 7f;
    public static readonly Vector3 CameraOffset = new(0f, 0.6f, 0f);
    public const float CameraDamping = 0.08f;

    /// <summary>The range the follow distance may be zoomed through, metres.</summary>
    public const float CameraMinFollowDistance = 4f;
    public const float CameraMaxFollowDistance = 12f;

    /// <summary>
    /// The closest a wall pulls the camera in to the toon. Nearer than this the toon would fill the view, so
    /// the camera stays out (or rises) and the wall is cut away instead.
    /// </summary>
    public const float CameraPullInLimit = 4f;

    /// <summary>
    /// How far (degrees) the camera may tilt up to see the toon over a wall rather than through it; kept
    /// small because the view lifting as the toon runs along walls reads as the camera swinging.
    /// </summary>
    public const float CameraMaxLookOver = 15f;

    /// <summary>
    /// How gently that tilt comes and goes: degrees per second, and seconds the wall must be behind the
    /// toon before the view comes back down (running past posts would otherwise bob it up and down).
    /// </summary>
    public const float CameraLookOverRate = 20f;
    public const float CameraLookOverHold = 0.6f;

    /// <summary>Touch pad background and knob sizes in UI units; the knob travels half the pad's width.</summary>
    public const float TouchPadSize = 190f;
    public const float TouchThumbSize = 84f;

    /// <summary>Metres one mouse-wheel notch moves the follow camera in (away from the player) or out.</summary>
    public const float ZoomPerWheelNotch = 0.6f;

    /// <summary>Drag units per screen pixel of mouse movement (captured, or a right-drag), at sensitivity 1.</summary>
    public const float MouseDragPerPixel = 1f;

    /// <summary>Drag units per second the right stick gives at full tilt.</summary>
    public const float GamepadDragPerSecond = 900f;

    /// <summary>Stick deflection below which a gamepad stick counts as centred.</summary>
    public const float GamepadDeadZone = 0.2f;
}
