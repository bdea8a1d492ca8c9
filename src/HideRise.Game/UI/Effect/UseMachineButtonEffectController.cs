using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.API.UI;

namespace HideRise.Game.UI.Effect;

/// <summary>
/// The press-and-hold machine button: shrinks a little and turns its valve icon while held, and eases
/// back when let go. The easing is a fixed share per frame, so the button settles in a few frames.
/// </summary>
public sealed class UseMachineButtonEffectController : BaseUIComp
{
    public const float ZoomInScale = 0.9f;
    public const float ZoomSpeed = 0.5f;

    public Transform? ScaleTarget { get; set; }

    public Transform? RotateTarget { get; set; }

    public bool IsPressed { get; set; }

    public void OnHold() => IsPressed = true;

    public void EndHold()
    {
        IsPressed = false;
        if (RotateTarget != null)
        {
            RotateTarget.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void OnEnable()
    {
        if (RotateTarget != null)
        {
            RotateTarget.LocalRotation = Quaternion.Identity;
        }

        if (ScaleTarget != null)
        {
            ScaleTarget.LocalScale = Vector3.One;
        }
    }

    protected override void Update()
    {
        var wanted = IsPressed ? new Vector3(ZoomInScale) : Vector3.One;
        if (IsPressed && RotateTarget != null)
        {
            RotateTarget.LocalRotation *= Quaternion.CreateFromAxisAngle(
                Vector3.UnitZ, TutorialEffectController.ValveRotateSpeed * World.Clock.DeltaTime * MathF.PI / 180f);
        }

        var current = Transform.LocalScale;
        Transform.LocalScale = current + ((wanted - current) * Math.Clamp(ZoomSpeed, 0f, 1f));
    }

    protected override void OnDisable() => IsPressed = false;
}
