using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Game.Gameplay.Mover;
using HideRise.Game.Gameplay.Player;

namespace HideRise.Game.Controls.Autoplay;

/// <summary>The pilot's local steering: feelers for solids ahead and a sidestep when it makes no headway.</summary>
public sealed class PilotFeelers
{
    /// <summary>Walking less than this far (metres) in <see cref="StuckTime"/> while steering counts as stuck.</summary>
    public const float StuckDistance = 0.3f;
    public const float StuckTime = 1f;
    public const float SidestepTime = 0.6f;

    /// <summary>Feelers for solids ahead: height above the feet, reach and the turn taken when blocked.</summary>
    public const float WhiskerHeight = 0.5f;
    public const float WhiskerReach = 1.1f;
    public const float WhiskerTurn = 70f;

    /// <summary>
    /// Feelers from the body's left and right edges: a path corner lies exactly a body's radius from a wall,
    /// so at a door the toon's shoulder meets the jamb head-on and slides nowhere. A shoulder that feels a
    /// solid this close ahead turns the toon towards the freer side until it is clear.
    /// </summary>
    public const float ShoulderReach = 0.6f;
    public const float ShoulderPush = 0.8f;

    private float stuckClock;
    private Vector3 stuckFrom;
    private float sidestepLeft;
    private int sidestepSign = 1;

    /// <summary>
    /// Steers round solids the navigation mesh does not know (machines, props placed on the floor): when
    /// the way ahead is blocked within reach, it turns towards the freer side.
    /// </summary>
    public Vector3 AvoidSolids(World world, PlayerController player, Vector3 position, Vector3 direction)
    {
        if (direction == Vector3.Zero || player.moveController is not PlayerMoveController { charController: { } capsule })
        {
            return direction;
        }

        var eye = position + new Vector3(0f, WhiskerHeight, 0f);
        var mask = capsule.CollisionMask;
        if (Free(world, eye, direction, mask) >= WhiskerReach)
        {
            return ClearShoulders(world, eye, direction, capsule.Radius, mask);
        }

        var left = Turn(direction, -WhiskerTurn);
        var right = Turn(direction, WhiskerTurn);
        return Free(world, eye, left, mask) >= Free(world, eye, right, mask) ? left : right;
    }

    private static Vector3 ClearShoulders(World world, Vector3 eye, Vector3 direction, float radius, int mask)
    {
        // Just inside the body's edge: a ray that starts inside a wall does not see it.
        var right = new Vector3(direction.Z, 0f, -direction.X) * (radius * 0.85f);
        var leftFree = Free(world, eye - right, direction, mask, ShoulderReach);
        var rightFree = Free(world, eye + right, direction, mask, ShoulderReach);
        if (leftFree >= ShoulderReach && rightFree >= ShoulderReach)
        {
            return direction;
        }

        // Step sideways, away from the shoulder that is closer to a solid.
        var side = Vector3.Normalize(leftFree < rightFree ? right : -right);
        return Vector3.Normalize(direction + (side * ShoulderPush));
    }

    private static float Free(World world, Vector3 from, Vector3 direction, int mask, float reach) =>
        world.Physics.Raycast(from, direction, reach, mask, out var hit) ? hit.Distance : reach;

    private static float Free(World world, Vector3 from, Vector3 direction, int mask) =>
        world.Physics.Raycast(from, direction, WhiskerReach, mask, out var hit) ? hit.Distance : WhiskerReach;

    private static Vector3 Turn(Vector3 direction, float degrees) =>
        Vector3.Transform(direction, MathUtil.Euler(0f, degrees, 0f));

    /// <summary>
    /// When steering gets nowhere (a wall in a straight line), slides sideways for a moment, each time
    /// to the other side. <paramref name="stuck"/> says a sidestep just began.
    /// </summary>
    public Vector3 Unstick(Vector3 position, Vector3 direction, float dt, out bool stuck)
    {
        stuck = false;
        if (direction == Vector3.Zero)
        {
            stuckClock = 0f;
            stuckFrom = position;
            return direction;
        }

        if (sidestepLeft > 0f)
        {
            sidestepLeft -= dt;
            var side = new Vector3(direction.Z, 0f, -direction.X) * sidestepSign;
            return Vector3.Normalize(side + (direction * 0.3f));
        }

        stuckClock += dt;
        if (stuckClock >= StuckTime)
        {
            if (Vector3.Distance(position, stuckFrom) < StuckDistance)
            {
                sidestepLeft = SidestepTime;
                sidestepSign = -sidestepSign;
                stuck = true;
            }

            stuckClock = 0f;
            stuckFrom = position;
        }

        return direction;
    }
}
