using System.Numerics;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>
/// The values designers set on scene objects (spawn points, trigger sizes, turning speeds), kept in one
/// place so they can be tuned without reading the behaviour code.
/// </summary>
public static partial class DesignerValues
{
    /// <summary>Turning speed of the player's body, degrees per second.</summary>
    public const float PlayerRotateSpeed = 720f;

    /// <summary>The player's capsule.</summary>
    public const float PlayerRadius = 0.4f;
    public const float PlayerHeight = 1.8f;

    /// <summary>How far sideways the player's toon is eased past a door jamb or corner it runs into nearly head-on.</summary>
    public const float PlayerCornerAssist = 0.9f;

    /// <summary>Height of the name label and the countdown over a toon's head.</summary>
    public const float GameplayTextHeight = 2.1f;

    /// <summary>Letter heights of the name labels: the player's own reads first, the bots' stay out of its way.</summary>
    public const float PlayerNameSize = 0.36f;
    public const float BotNameSize = 0.26f;

    /// <summary>Height of the camera pivot the player's toon carries.</summary>
    public const float CameraPivotHeight = 1.8f;

    /// <summary>
    /// Height on the toon that a wall between it and the camera pulls the camera in for: low on the body,
    /// so a camera pulled in close still looks at the toon's face rather than over its head.
    /// </summary>
    public const float CameraProbeHeight = 0.7f;

    /// <summary>Radius of a machine's use zone and of valve and booster pick-up volumes.</summary>
    public const float MachineUseZoneRadius = 2.2f;
    public const float PickupRadius = 0.9f;

    /// <summary>Bobbing of the tutorial arrow over a machine or valve: local end points and leg time.</summary>
    public static readonly Vector3 TutorialArrowLow = new(0f, 3f, 0f);
    public static readonly Vector3 TutorialArrowHigh = new(0f, 3.6f, 0f);
    public const float TutorialArrowMoveTime = 0.5f;

    /// <summary>Size of the floating arrow heads over machines, valves and lockers: readable, not a screenful up close.</summary>
    public const float TutorialArrowSize = 0.42f;

    // Bots and seekers.

    /// <summary>How far a seeker sees a toon (all round, unless a wall is in between).</summary>
    public const float SeekerSeeRange = 14f;

    /// <summary>Length of a seeker's attack rays, and how close its target must be to be struck from behind.</summary>
    public const float SeekerAttackRange = 2.6f;

    /// <summary>Radius of a bot's random wandering and of its navigation samples.</summary>
    public const float BotWalkRadius = 10f;

    /// <summary>Navigation agents: how fast bots get up to speed (m/s²) and turn (degrees per second).</summary>
    public const float BotAcceleration = 40f;
    public const float BotAngularSpeed = 720f;

    /// <summary>Avoidance radius of a seeker's agent and obstacle; toons use <see cref="PlayerRadius"/>.</summary>
    public const float SeekerRadius = 0.6f;
    public const float SeekerHeight = 3f;
}
