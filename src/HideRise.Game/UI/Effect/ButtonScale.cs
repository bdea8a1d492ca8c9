using System.Numerics;
using HideRise.Engine.UI;

namespace HideRise.Game.UI.Effect;

/// <summary>A button that shrinks a little while held (only when it can be pressed) and recolours extra graphics with its state.</summary>
public sealed class ButtonScale : Button
{
    public const float ZoomInScale = 0.9f;
    public const float ZoomSpeed = 0.5f;

    /// <summary>Graphics tinted with the button's normal or disabled colour by <see cref="SetInteractable"/>.</summary>
    public List<Graphic> ExtraTargetGraphic { get; } = new();

    public void SetInteractable(bool isOn)
    {
        Interactable = isOn;
        foreach (var g in ExtraTargetGraphic)
        {
            g.Tint = isOn ? NormalColor : DisabledColor;
        }
    }

    protected override void LateUpdate()
    {
        // The base button marks itself pressed only when it is interactable.
        var wanted = IsPressed ? new Vector3(ZoomInScale) : Vector3.One;
        var current = Transform.LocalScale;
        Transform.LocalScale = current + ((wanted - current) * Math.Clamp(ZoomSpeed, 0f, 1f));
    }
}
