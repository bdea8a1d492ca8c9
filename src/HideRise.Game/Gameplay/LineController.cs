using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;
using HideRise.Engine.Tweening;

namespace HideRise.Game.Gameplay;

/// <summary>
/// A two-point guide line on the floor from a moving start (normally the player's toon) to a target,
/// whose arrows scroll along it while it shows.
/// </summary>
public sealed class LineController : Behaviour
{
    /// <summary>Seconds one texture repeat takes to scroll past.</summary>
    public const float ScrollTime = 0.3f;

    private Transform? target;
    public Transform? move;
    public LineRenderer? line;
    private bool isMove = true;
    private Tween? effectTween;

    public Transform? Target => target;

    public void UpdateTarget(Transform newTarget)
    {
        target = newTarget;
        SetPoint(1, newTarget.Position);
    }

    public void UpdateMove(Transform newMove)
    {
        move = newMove;
        SetPoint(0, newMove.Position);
    }

    /// <summary>Point 0 is the start, point 1 the end.</summary>
    public Vector3 GetPoint(int index) => line?.GetPosition(index) ?? Vector3.Zero;

    protected override void Awake()
    {
        if (line != null)
        {
            line.PositionCount = 2;
        }

        if (target != null)
        {
            SetPoint(1, target.Position);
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
        if (move != null && isMove)
        {
            SetPoint(0, move.Position + Vector3.UnitY);
        }
    }

    private void SetPoint(int index, Vector3 position) => line?.SetPosition(index, position);
}
