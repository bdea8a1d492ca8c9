using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;

namespace HideRise.Game.UI.Effect;

/// <summary>
/// Upright windows match the canvas to their width, which leaves a layout made for a 1280-wide canvas at
/// little over half size. This grows a screen stretched over the canvas until it is only
/// <see cref="MinWidth"/> units wide, the narrowest its layout is made for, so its text and buttons stay
/// a readable size; landscape windows are left as they are.
/// </summary>
public sealed class NarrowScreenScale : Behaviour
{
    /// <summary>Canvas units wide the screen's layout still fits in.</summary>
    public float MinWidth = 960f;

    private RectTransform? rect;

    /// <summary>The scale applied now (1 in landscape).</summary>
    public float Scale { get; private set; } = 1f;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (rect == null || parent == null)
        {
            return;
        }

        var size = parent.GetWorldRect().Size;
        var scale = size.X < size.Y && size.X > MinWidth ? size.X / MinWidth : 1f;
        if (MathF.Abs(scale - Scale) < 1e-4f && rect.Transform.LocalScale.X == scale)
        {
            return;
        }

        Scale = scale;

        // Stretched over the parent and shrunk by the scale, so that scaled up it fills the parent exactly.
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        rect.SizeDelta = size * ((1f / scale) - 1f);
        rect.AnchoredPosition = Vector2.Zero;
    }
}
