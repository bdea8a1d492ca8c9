using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Game.Gameplay;

/// <summary>
/// A two-point guide line on the floor from a moving start (normally the player's toon) to a target.
/// (Thin: the end points; the drawn ribbon and its scrolling texture come with the renderer.)
/// </summary>
public sealed class LineController : Behaviour
{
    public Transform? target;
    public Transform? move;
    public bool isMove = true;
    public float yOffset = 0.5f;

    /// <summary>Point 0 is the start, point 1 the end.</summary>
    public readonly Vector3[] Points = new Vector3[2];

    public void UpdateTarget(Transform newTarget)
    {
        target = newTarget;
        Points[1] = newTarget.Position;
    }

    public void UpdateMove(Transform newMove)
    {
        move = newMove;
        Points[0] = newMove.Position;
    }

    protected override void Awake()
    {
        if (target != null)
        {
            Points[1] = target.Position;
        }
    }

    protected override void Update()
    {
        if (move != null && isMove)
        {
            Points[0] = move.Position + Vector3.UnitY;
        }
    }
}
