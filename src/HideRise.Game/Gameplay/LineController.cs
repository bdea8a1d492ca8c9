using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Navigation;
using HideRise.Engine.Rendering;
using HideRise.Engine.Tweening;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay;

/// <summary>
/// A guide line on the floor from a moving start (normally the player's toon) to a target, whose
/// arrows scroll along it while it shows. Where the floor has a navigation mesh the line bends along
/// the walkable way, so it never leads through a wall or a locked door; elsewhere it is straight.
/// </summary>
public sealed class LineController : Behaviour
{
    /// <summary>Seconds one texture repeat takes to scroll past.</summary>
    public const float ScrollTime = 0.3f;

    /// <summary>How often the way is found again while the start moves.</summary>
    public const float ReplanSeconds = 0.25f;

    private const float SampleRadius = 2f;

    private readonly NavPath path = new();
    private Transform? target;
    public Transform? move;
    public LineRenderer? line;
    private bool isMove = true;
    private Tween? effectTween;
    private Vector3 start;
    private Vector3 end;
    private float replanIn;

    public Transform? Target => target;

    public void UpdateTarget(Transform newTarget)
    {
        target = newTarget;
        end = newTarget.Position;
        Lay();
    }

    public void UpdateMove(Transform newMove)
    {
        move = newMove;
        start = newMove.Position;
        Lay();
    }

    /// <summary>Point 0 is the start, point 1 the end (whatever bends lie between).</summary>
    public Vector3 GetPoint(int index)
    {
        if (line == null)
        {
            return Vector3.Zero;
        }

        return index == 0 ? line.GetPosition(0) : line.GetPosition(line.PositionCount - 1);
    }

    protected override void Awake()
    {
        if (line != null)
        {
            line.PositionCount = 2;
        }

        if (target != null)
        {
            end = target.Position;
            Lay();
        }
    }

    protected override void OnEnable()
    {
        if (line == null)
        {
            return;
        }

        var material = line.Material;
        material.MainTextureOffset = Vector2.Zero;
        effectTween = World.Tweens.To(() => material.MainTextureOffset, v => material.MainTextureOffset = v, new Vector2(-1f, 0f), ScrollTime)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(this);
    }

    protected override void OnDisable()
    {
        effectTween?.Kill();
        effectTween = null;
    }

    protected override void Update()
    {
        if (move == null || !isMove)
        {
            return;
        }

        start = move.Position + Vector3.UnitY;
        replanIn -= World.Clock.DeltaTime;
        if (replanIn <= 0f)
        {
            Lay();
        }
        else if (line != null)
        {
            line.SetPosition(0, start);
        }
    }

    /// <summary>Lays the line from start to end: along the walkable way when there is one, else straight.</summary>
    private void Lay()
    {
        if (line == null)
        {
            return;
        }

        replanIn = ReplanSeconds;
        var corners = FindWay();
        if (corners < 3)
        {
            line.PositionCount = 2;
            line.SetPosition(0, start);
            line.SetPosition(1, end);
            return;
        }

        // The bends sit as high over the floor as the start does, so the ribbon stays level.
        line.PositionCount = corners;
        line.SetPosition(0, start);
        for (var i = 1; i < corners - 1; i++)
        {
            line.SetPosition(i, path.GetCorner(i) + Vector3.UnitY);
        }

        line.SetPosition(corners - 1, end);
    }

    /// <summary>The number of corners of the way from start to end on the map's mesh, 0 when there is none.</summary>
    private int FindWay()
    {
        var nav = World.Navigation;
        if (nav.GetMesh(GameplayConstant.MapAgentId) == null
            || !nav.SamplePosition(start, SampleRadius, NavigationWorld.AllAreas, GameplayConstant.MapAgentId, out var from)
            || !nav.SamplePosition(end, SampleRadius, NavigationWorld.AllAreas, GameplayConstant.MapAgentId, out var to)
            || !nav.CalculatePath(from.Position, to.Position, NavigationWorld.AllAreas, GameplayConstant.MapAgentId, path)
            || path.Status != NavPathStatus.Complete)
        {
            return 0;
        }

        return path.CornerCount;
    }
}
