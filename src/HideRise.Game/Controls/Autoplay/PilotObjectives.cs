using System.Numerics;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Player;

namespace HideRise.Game.Controls.Autoplay;

/// <summary>
/// Picks the floor's next goal for the pilot and notices goals it cannot reach for now (a locked door,
/// a blocked corridor), which it skips while other goals remain.
/// </summary>
public sealed class PilotObjectives
{
    /// <summary>Seconds without getting a metre nearer before a goal is given up on for a while.</summary>
    public const float GiveUpTime = 8f;

    private readonly List<Vector3> givenUp = new();
    private Vector3 trackedGoal = new(float.NaN);
    private float closest;
    private float sinceCloser;

    /// <summary>Starts a floor with every goal allowed again.</summary>
    public void Reset()
    {
        givenUp.Clear();
        trackedGoal = new Vector3(float.NaN);
    }

    /// <summary>
    /// Where the floor's next step is: the elevator, a machine ready for work, a locked one with a valve
    /// in hand, or a valve. Targets given up on (unreachable for now) are skipped while others remain.
    /// </summary>
    public Vector3? Next(GameManager game, PlayerController player)
    {
        var position = player.Transform.Position;
        if (game.CurState == GameState.ElevatorWaiting)
        {
            return game.GetElevatorPos()?.Position;
        }

        var map = game.curMap;
        if (map == null)
        {
            return null;
        }

        Vector3? best = null;
        var bestDistance = float.MaxValue;
        var haveValve = player.HaveItem;
        for (var pass = 0; pass < 2 && best == null; pass++)
        {
            foreach (var m in map.machines)
            {
                var fits = pass == 0 ? m.CanUse : haveValve && !m.CanUse;
                if (fits && !m.IsDone && m.GameObject.ActiveInHierarchy)
                {
                    Consider(m.Transform.Position, position, ref best, ref bestDistance);
                }
            }
        }

        if (best == null && !haveValve)
        {
            foreach (var item in map.items)
            {
                if (item.IsOn)
                {
                    Consider(item.Transform.Position, position, ref best, ref bestDistance);
                }
            }
        }

        if (best == null && givenUp.Count > 0)
        {
            // Everything left was given up on: try again rather than stand still.
            givenUp.Clear();
            return Next(game, player);
        }

        return best;
    }

    private void Consider(Vector3 target, Vector3 from, ref Vector3? best, ref float bestDistance)
    {
        for (var i = 0; i < givenUp.Count; i++)
        {
            if (Vector3.DistanceSquared(givenUp[i], target) < 0.01f)
            {
                return;
            }
        }

        var d = Vector3.DistanceSquared(from, target);
        if (d < bestDistance)
        {
            best = target;
            bestDistance = d;
        }
    }

    /// <summary>Gives up on a goal the toon has not got a metre nearer to for <see cref="GiveUpTime"/> seconds.</summary>
    /// <returns>True when the goal was just given up on (the route should be planned afresh).</returns>
    public bool TrackProgress(Vector3 position, Vector3 goal, float dt)
    {
        var distance = Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(goal.X, goal.Z));
        if (Vector3.DistanceSquared(goal, trackedGoal) > 0.01f)
        {
            trackedGoal = goal;
            closest = distance;
            sinceCloser = 0f;
            return false;
        }

        if (distance < closest - 1f)
        {
            closest = distance;
            sinceCloser = 0f;
            return false;
        }

        sinceCloser += dt;
        if (sinceCloser < GiveUpTime)
        {
            return false;
        }

        givenUp.Add(goal);
        sinceCloser = 0f;
        return true;
    }
}
