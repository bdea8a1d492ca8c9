using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.UI;

/// <summary>
/// The user-interface model's world service: the canvases, the screen size and safe area, layout, hit
/// testing and the dispatch of touches and hot keys to pointer targets. Drawing order is canvas sort
/// order, then depth first in sibling order (later siblings on top); hit testing runs the other way.
/// </summary>
public sealed class UISystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<PointerTarget> targets = new();
    private readonly List<Graphic> drawList = new();
    private readonly List<UIDrawItem> drawItems = new();
    private readonly List<DrawEntry> entries = new();
    private readonly Dictionary<int, PointerTarget> pressedByFinger = new();
    private readonly List<Graphic> scratchGraphics = new();
    private readonly List<PointerTarget> keyPressed = new();
    private UIRect safeArea = new(0f, 0f, 1280f, 720f);
    private bool safeAreaSet;

    /// <summary>Screen width in pixels.</summary>
    public float ScreenWidth { get; private set; } = 1280f;

    public float ScreenHeight { get; private set; } = 720f;

    /// <summary>The part of the screen free of notches and rounded corners, in pixels (the whole screen on the desktop).</summary>
    public UIRect SafeArea => safeAreaSet ? safeArea : new UIRect(0f, 0f, ScreenWidth, ScreenHeight);

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Whose hints the controls show: the device the player used last (set from the input each frame).</summary>
    public InputDevice HintDevice { get; set; }

    /// <summary>Visible graphics in drawing order, as of the last <see cref="UpdateLayout"/>.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    /// <summary>Graphics and key-hint badges in drawing order, as of the last <see cref="UpdateLayout"/>.</summary>
    public IReadOnlyList<UIDrawItem> DrawItems => drawItems;

    public void SetScreenSize(float width, float height)
    {
        ScreenWidth = Math.Max(1f, width);
        ScreenHeight = Math.Max(1f, height);
    }

    /// <summary>Sets the safe area in pixels; null returns to the whole screen.</summary>
    public void SetSafeArea(UIRect? area)
    {
        safeAreaSet = area.HasValue;
        safeArea = area ?? default;
    }

    /// <summary>
    /// Lays out every active canvas: each active rectangle's <see cref="RectTransform.Rect"/>, scale and
    /// angle, each graphic's draw colour, each target's interactable state, and the draw list.
    /// </summary>
    public void UpdateLayout()
    {
        drawList.Clear();
        drawItems.Clear();
        entries.Clear();
        SortCanvases();
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var rt = canvas.GetComponent<RectTransform>();
            var frame = canvas.RootFrame();
            Visit(canvas.GameObject, rt, frame, new VisitState(1f, true, true, canvas.ScaleFactor));
        }

        // Half as much again as this frame needed: a few more markers or labels shown in play then fit
        // without the lists growing (a grown draw list is tens of kilobytes at once).
        KeepHeadroom(drawList);
        KeepHeadroom(drawItems);
        KeepHeadroom(entries);
    }

    private static void KeepHeadroom<T>(List<T> list)
    {
        var wanted = list.Count + (list.Count / 2);
        if (list.Capacity < wanted)
        {
            list.Capacity = wanted;
        }
    }

    /// <summary>The topmost graphic under a screen pixel point that catches pointers, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        UpdateLayout();
        var i = HitEntry(screenPoint);
        return i < 0 ? null : entries[i].Graphic;
    }

    /// <summary>True when a screen pixel point is over a UI element that catches pointers.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>The pointer target that would receive a press at a screen point, or null.</summary>
    public PointerTarget? TargetAt(Vector2 screenPoint)
    {
        var hit = Raycast(screenPoint);
        return hit == null ? null : FindTarget(hit.GameObject);
    }

    /// <summary>Sends this frame's touches and hot keys to pointer targets; the world calls it after input.</summary>
    public void ProcessInput(InputState input)
    {
        HintDevice = input.LastDevice;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Press(t.FingerId, t.Position);
                    break;
                case TouchPhase.Ended:
                    Release(t.FingerId, t.Position, true);
                    break;
                case TouchPhase.Canceled:
                    Release(t.FingerId, t.Position, false);
                    break;
            }
        }

        ProcessHotKeys(input);
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void AddTarget(PointerTarget target)
    {
        if (!targets.Contains(target))
        {
            targets.Add(target);
        }
    }

    internal void RemoveTarget(PointerTarget target)
    {
        targets.Remove(target);
        keyPressed.Remove(target);
    }

    private static PointerTarget? FindTarget(GameObject from)
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var target = t.GameObject.GetComponent<PointerTarget>();
            if (target is { IsActiveAndEnabled: true })
            {
                return target;
            }

            if (t.GameObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return null;
    }

    private void Press(int fingerId, Vector2 position)
    {
        var target = TargetAt(position);
        if (target == null)
        {
            return;
        }

        pressedByFinger[fingerId] = target;
        target.OnPointerDown(new PointerEventData(fingerId, position));
    }

    private void Release(int fingerId, Vector2 position, bool mayClick)
    {
        if (!pressedByFinger.Remove(fingerId, out var target))
        {
            return;
        }

        var data = new PointerEventData(fingerId, position);
        if (target.IsActiveAndEnabled)
        {
            target.OnPointerUp(data);
        }

        if (mayClick && target.IsActiveAndEnabled && TargetAt(position) == target)
        {
            target.OnPointerClick(data);
        }
    }

    private void ProcessHotKeys(InputState input)
    {
        for (var i = keyPressed.Count - 1; i >= 0; i--)
        {
            // A handler may have hidden other held controls, shortening the list.
            if (i >= keyPressed.Count)
            {
                continue;
            }

            var t = keyPressed[i];
            if (IsHotKeyUp(input, t))
            {
                keyPressed.RemoveAt(i);
                var data = new PointerEventData(-1, default);
                t.OnPointerUp(data);
                if (t.IsActiveAndEnabled)
                {
                    t.OnPointerClick(data);
                }
            }
        }

        PointerTarget? wanted = null;
        for (var i = 0; i < targets.Count; i++)
        {
            if (IsHotKeyDown(input, targets[i]))
            {
                wanted = targets[i];
                break;
            }
        }

        if (wanted == null)
        {
            return;
        }

        // Several targets may share a key (Esc on a popup and on the HUD below it): the topmost wins, and
        // a control covered by something else (a popup over the HUD) cannot be pressed by its key either.
        UpdateLayout();
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var target = entries[i].Target;
            if (target != null && entries[i].BlocksRaycasts && target.IsInteractableInHierarchy && target.Interactable
                && IsHotKeyDown(input, target) && !keyPressed.Contains(target) && !IsCovered(target, entries[i].ScaleFactor))
            {
                keyPressed.Add(target);
                target.OnPointerDown(new PointerEventData(-1, default));
                return;
            }
        }
    }

    private bool IsCovered(PointerTarget target, float scaleFactor)
    {
        var rt = target.GetComponent<RectTransform>();
        if (rt == null)
        {
            return false;
        }

        var hit = HitEntry(rt.Rect.Center * scaleFactor);
        return hit >= 0 && FindTarget(entries[hit].Graphic!.GameObject) != target;
    }

    /// <summary>The index of the topmost entry whose graphic catches pointers at a screen point, or -1 (layout must be current).</summary>
    private int HitEntry(Vector2 screenPoint)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Graphic != null && e.BlocksRaycasts && e.Graphic.RaycastTarget && e.Graphic.DrawColor.A > 0f
                && e.Graphic.RectTransform.Rect.Contains(screenPoint / e.ScaleFactor))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsHotKeyDown(InputState input, PointerTarget t) =>
        (t.HotKey != Key.None && input.GetKeyDown(t.HotKey)) || (t.HotButton is { } b && input.GetGamepadButtonDown(b));

    private static bool IsHotKeyUp(InputState input, PointerTarget t) =>
        (t.HotKey != Key.None && input.GetKeyUp(t.HotKey)) || (t.HotButton is { } b && input.GetGamepadButtonUp(b));

    private void SortCanvases()
    {
        // Insertion sort: stable and allocation-free for the handful of canvases.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    private void Visit(GameObject obj, RectTransform? rt, RectTransform.Frame frame, VisitState state)
    {
        var group = obj.GetComponent<CanvasGroup>();
        if (group is { IsActiveAndEnabled: true })
        {
            state = new VisitState(state.Alpha * group.Alpha, state.Interactable && group.Interactable, state.Blocks && group.BlocksRaycasts, state.Factor);
        }

        var (alpha, interactable, blocks, factor) = state;

        if (rt != null)
        {
            rt.Rect = frame.Rect;
            rt.WorldScale = frame.Scale;
            rt.WorldAngle = frame.Angle;
            rt.PixelScale = factor;
        }

        PointerTarget? target = null;
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is PointerTarget pt && pt.IsActiveAndEnabled)
            {
                pt.IsInteractableInHierarchy = interactable;
                target ??= pt;
                if (pt is Button { TargetGraphic: { } g } button)
                {
                    g.Tint = button.CurrentTint;
                }
            }
        }

        scratchGraphics.Clear();
        obj.GetComponents(scratchGraphics);
        if (scratchGraphics.Count == 0 && target != null)
        {
            // A target without a graphic still needs an entry so hot keys can find it.
            entries.Add(new DrawEntry(null, target, blocks, factor));
        }

        for (var i = 0; i < scratchGraphics.Count; i++)
        {
            var g = scratchGraphics[i];
            if (!g.IsActiveAndEnabled)
            {
                continue;
            }

            var c = g.Color;
            var t = g.Tint;
            g.DrawColor = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * alpha);
            drawList.Add(g);
            drawItems.Add(new UIDrawItem(g, null));
            entries.Add(new DrawEntry(g, target, blocks, factor));
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            var childRt = child.GetComponent<RectTransform>();
            var childFrame = childRt != null ? RectTransform.Layout(frame, childRt) : frame;
            Visit(child, childRt, childFrame, state);
        }

        if (target != null && target.HintFor(HintDevice).Length > 0)
        {
            drawItems.Add(new UIDrawItem(null, target));
        }
    }

    private readonly record struct VisitState(float Alpha, bool Interactable, bool Blocks, float Factor);

    private readonly record struct DrawEntry(Graphic? Graphic, PointerTarget? Target, bool BlocksRaycasts, float ScaleFactor);
}
