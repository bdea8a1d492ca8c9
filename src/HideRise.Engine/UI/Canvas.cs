using HideRise.Engine.Core;

namespace HideRise.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D view. Its object's rectangle is the screen in canvas units
/// (pixels divided by the scale factor of the object's <see cref="CanvasScaler"/>, 1 without one).
/// Canvases draw in ascending <see cref="SortOrder"/>; equal orders draw in the order they were enabled.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }

    /// <summary>Canvas units to screen pixels.</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>()?.ComputeScaleFactor(World.UI.ScreenWidth, World.UI.ScreenHeight) ?? 1f;

    protected internal override void OnEnable() => World.UI.AddCanvas(this);

    protected internal override void OnDisable() => World.UI.RemoveCanvas(this);

    internal RectTransform.Frame RootFrame()
    {
        var factor = ScaleFactor;
        var ui = World.UI;
        var rect = new UIRect(0f, 0f, ui.ScreenWidth / factor, ui.ScreenHeight / factor);
        return new RectTransform.Frame(rect, rect.Center, System.Numerics.Vector2.One, 0f);
    }
}
