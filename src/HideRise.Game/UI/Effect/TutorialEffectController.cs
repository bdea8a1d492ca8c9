using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;

namespace HideRise.Game.UI.Effect;

/// <summary>Spins the tutorial's valve icon and keeps a marker on its anchor.</summary>
public sealed class TutorialEffectController : Behaviour
{
    /// <summary>Degrees per second, the machine valve's turning speed.</summary>
    public const float ValveRotateSpeed = 100f;

    public Transform? RotateTarget { get; set; }

    public Transform? MoveTarget { get; set; }

    public Transform? MoveToTarget { get; set; }

    protected override void OnEnable()
    {
        if (RotateTarget != null)
        {
            RotateTarget.Rotation = Quaternion.Identity;
        }

        Follow();
    }

    protected override void Update()
    {
        if (RotateTarget != null)
        {
            RotateTarget.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ValveRotateSpeed * World.Clock.DeltaTime * MathF.PI / 180f);
        }

        Follow();
    }

    /// <summary>UI objects follow in canvas space; anything else in world space.</summary>
    private void Follow()
    {
        if (MoveTarget == null || MoveToTarget == null)
        {
            return;
        }

        var from = MoveTarget.GameObject.GetComponent<RectTransform>();
        var to = MoveToTarget.GameObject.GetComponent<RectTransform>();
        if (from != null && to != null)
        {
            from.WorldPosition = to.WorldPosition;
        }
        else
        {
            MoveTarget.Position = MoveToTarget.Position;
        }
    }
}
