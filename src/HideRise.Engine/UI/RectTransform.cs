using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Engine.UI;

/// <summary>
/// The layout of a UI object inside its parent's rectangle. Anchors are fractions of the parent
/// rectangle; the anchored position moves the pivot from its anchor point; the size delta is what the
/// rectangle adds to the anchors' span. Offsets are the bottom-left and top-right corners relative to
/// the anchor corners. All values are in the parent's local units; the object's local scale (x, y)
/// scales the rectangle and its children about the pivot, and its local z rotation turns what it draws.
/// The canvas object's own rectangle is the whole screen in canvas units.
/// </summary>
public sealed class RectTransform : Behaviour
{
    private static readonly Vector2 half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = half;

    public Vector2 AnchorMax { get; set; } = half;

    public Vector2 Pivot { get; set; } = half;

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var shift = value - OffsetMin;
            SizeDelta -= shift;
            AnchoredPosition += shift * (Vector2.One - Pivot);
        }
    }

    /// <summary>Top-right corner relative to the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var shift = value - OffsetMax;
            SizeDelta += shift;
            AnchoredPosition += shift * Pivot;
        }
    }

    /// <summary>The rectangle in canvas units as last laid out by <see cref="UISystem.UpdateLayout"/>.</summary>
    public UIRect Rect { get; internal set; }

    /// <summary>Product of the local scales from the canvas down to this object, as last laid out.</summary>
    public Vector2 WorldScale { get; internal set; } = Vector2.One;

    /// <summary>Sum of the local z rotations (degrees) from the canvas down, as last laid out.</summary>
    public float WorldAngle { get; internal set; }

    /// <summary>Screen pixels per canvas unit of this object's canvas, as last laid out.</summary>
    public float PixelScale { get; internal set; } = 1f;

    /// <summary>The pivot in canvas units, computed now. Setting it moves the anchored position.</summary>
    public Vector2 WorldPosition
    {
        get => Compute().Pivot;
        set
        {
            var parent = LayoutParent;
            var frame = parent?.Compute() ?? ScreenFrame();
            var scale = SafeScale(frame.Scale);
            LocalPosition = (value - frame.Pivot) / scale;
        }
    }

    /// <summary>The pivot relative to the parent's pivot, in the parent's local units.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            var frame = LayoutParent?.Compute() ?? ScreenFrame();
            return (Compute().Pivot - frame.Pivot) / SafeScale(frame.Scale);
        }

        set
        {
            var frame = LayoutParent?.Compute() ?? ScreenFrame();
            var size = frame.Rect.Size / SafeScale(frame.Scale);
            var parentPivot = frame.Rect.Size * FramePivot(frame) / SafeScale(frame.Scale);
            var anchorPoint = size * (AnchorMin + ((AnchorMax - AnchorMin) * Pivot));
            AnchoredPosition = value - (anchorPoint - parentPivot);
        }
    }

    /// <summary>The rectangle in canvas units, computed now from the current values up the hierarchy.</summary>
    public UIRect GetWorldRect() => Compute().Rect;

    /// <summary>Converts a screen pixel point to a point relative to this rectangle's pivot, in its local units.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        var canvas = GetComponentInParent<Canvas>();
        var factor = canvas?.ScaleFactor ?? 1f;
        var frame = Compute();
        local = ((screenPoint / factor) - frame.Pivot) / SafeScale(frame.Scale);
        return factor > 0f;
    }

    /// <summary>True when the screen pixel point lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var factor = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        return factor > 0f && GetWorldRect().Contains(screenPoint / factor);
    }

    /// <summary>Fills the parent exactly: anchors 0..1, zero offsets.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = Vector2.Zero;
        OffsetMax = Vector2.Zero;
    }

    internal RectTransform? LayoutParent => Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } p && GetComponent<Canvas>() == null ? p : null;

    internal static Frame Layout(in Frame parent, RectTransform child)
    {
        var scale3 = child.Transform.LocalScale;
        var localScale = new Vector2(scale3.X, scale3.Y);
        var p = parent.Rect;
        var anchorMin = p.Min + (p.Size * child.AnchorMin);
        var anchorMax = p.Min + (p.Size * child.AnchorMax);
        var span = anchorMax - anchorMin;
        var size = span + (child.SizeDelta * parent.Scale);
        var pivot = anchorMin + (span * child.Pivot) + (child.AnchoredPosition * parent.Scale);
        var scaled = size * localScale;
        var min = pivot - (scaled * child.Pivot);
        var angle = parent.Angle + ZAngle(child.Transform);
        return new Frame(new UIRect(min.X, min.Y, scaled.X, scaled.Y), pivot, parent.Scale * localScale, angle);
    }

    internal Frame Compute()
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            return canvas.RootFrame();
        }

        var parent = LayoutParent;
        var frame = parent?.Compute() ?? ScreenFrame();
        return Layout(frame, this);
    }

    private Frame ScreenFrame()
    {
        var ui = World.UI;
        var rect = new UIRect(0f, 0f, ui.ScreenWidth, ui.ScreenHeight);
        return new Frame(rect, rect.Center, Vector2.One, 0f);
    }

    private static Vector2 FramePivot(in Frame f) =>
        new(f.Rect.Width == 0f ? 0.5f : (f.Pivot.X - f.Rect.X) / f.Rect.Width, f.Rect.Height == 0f ? 0.5f : (f.Pivot.Y - f.Rect.Y) / f.Rect.Height);

    private static Vector2 SafeScale(Vector2 s) => new(s.X == 0f ? 1f : s.X, s.Y == 0f ? 1f : s.Y);

    private static float ZAngle(Transform t)
    {
        var q = t.LocalRotation;
        if (q.X == 0f && q.Y == 0f && q.Z == 0f)
        {
            return 0f;
        }

        return t.LocalEulerAngles.Z;
    }

    /// <summary>A laid-out rectangle: its corners, pivot, accumulated scale and rotation.</summary>
    internal readonly record struct Frame(UIRect Rect, Vector2 Pivot, Vector2 Scale, float Angle);
}
