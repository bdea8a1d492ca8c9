using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.UI;

/// <summary>Shorthand for building screens in code: rectangles by anchor preset, images, labels and buttons.</summary>
public static class UIBuilder
{
    /// <summary>A rectangle hung from <paramref name="anchor"/> of its parent, its pivot on that point, moved by <paramref name="position"/>.</summary>
    public static RectTransform Rect(Transform parent, string name, UIAnchor anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var go = new GameObject(parent.GameObject.World, name, parent, active);
        var rt = go.AddComponent<RectTransform>();
        SetAnchor(rt, anchor);
        // Stretched, the size is what the rectangle adds to its parent's (negative = inset).
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name, bool active = true) =>
        Rect(parent, name, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, active);

    public static void SetAnchor(RectTransform rt, UIAnchor anchor)
    {
        if (anchor == UIAnchor.Stretch)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            return;
        }

        var i = (int)anchor;
        var point = new Vector2((i % 3) * 0.5f, 1f - ((i / 3) * 0.5f));
        rt.AnchorMin = point;
        rt.AnchorMax = point;
        rt.Pivot = point;
    }

    public static Image Image(RectTransform rect, Color color, IconId icon = default, float cornerRadius = 0f)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Icon = icon;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label filling <paramref name="rect"/>.</summary>
    public static Text Text(RectTransform rect, string value, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        return text;
    }

    /// <summary>
    /// A rounded button with an optional icon (left of the label when both are given) and label; the hot
    /// key presses it and its hint is drawn on it.
    /// </summary>
    public static T Button<T>(RectTransform rect, Color color, IconId icon = default, string label = "", Key hotKey = Key.None, string keyHint = "")
        where T : Button, new()
    {
        var background = Image(rect, color, IconId.None, MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y) * 0.25f);
        var button = rect.GameObject.AddComponent<T>();
        button.TargetGraphic = background;
        button.HotKey = hotKey;
        button.KeyHint = keyHint;
        var h = MathF.Abs(rect.SizeDelta.Y);
        if (!icon.IsNone)
        {
            var iconPos = label.Length > 0 ? new Vector2(h * 0.55f, 0f) : Vector2.Zero;
            var iconRect = Rect(rect.Transform, "Icon", label.Length > 0 ? UIAnchor.Left : UIAnchor.Center, iconPos, new Vector2(h * 0.6f, h * 0.6f));
            Image(iconRect, Color.White, icon).RaycastTarget = false;
        }

        if (label.Length > 0)
        {
            var labelRect = Stretch(rect.Transform, "Label");
            if (!icon.IsNone)
            {
                labelRect.OffsetMin = new Vector2(h, 0f);
            }

            Text(labelRect, label, h * 0.4f, Color.White, TextAlignment.MiddleCenter, true).Outline = true;
        }

        return button;
    }

    public static Button Button(RectTransform rect, Color color, IconId icon = default, string label = "", Key hotKey = Key.None, string keyHint = "") =>
        Button<Button>(rect, color, icon, label, hotKey, keyHint);
}
