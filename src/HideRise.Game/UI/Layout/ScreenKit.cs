using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;
using HideRise.Game.UI.Effect;

namespace HideRise.Game.UI.Layout;

/// <summary>
/// The building blocks the screen layouts share. Every block hangs from an anchor of its parent, so a
/// layout made for the 1280×720 reference keeps its corners and edges in landscape and portrait alike.
/// </summary>
public static class ScreenKit
{
    /// <summary>Where popups wait below the screen: beyond the bottom of the tallest (portrait) canvas.</summary>
    public static readonly Vector2 PopupHiddenPos = new(0f, -2600f);

    /// <summary>The screen's own object, inactive until the canvas manager opens it, filling its layer.</summary>
    public static GameObject ScreenRoot(World world, string name)
    {
        var go = new GameObject(world, name, active: false);
        go.AddComponent<RectTransform>().StretchToParent();
        return go;
    }

    /// <summary>Room kept on each side of a popup's card in an upright window, canvas units.</summary>
    public const float NarrowMargin = 40f;

    /// <summary>
    /// An upright window would draw a popup made for a 1280-wide canvas at little over half size: it
    /// grows until its card of <paramref name="cardWidth"/> spans the window less a margin each side.
    /// </summary>
    public static void FitUpright(GameObject root, float cardWidth) =>
        root.AddComponent<NarrowScreenScale>().MinWidth = cardWidth + (2f * NarrowMargin);

    public static RectTransform Group(Transform parent, string name, UIAnchor anchor, Vector2 pos, Vector2 size, bool active = true) =>
        UIBuilder.Rect(parent, name, anchor, pos, size, active);

    /// <summary>A rounded plate; a pill when its corners are half its height.</summary>
    public static RectTransform Plate(Transform parent, string name, UIAnchor anchor, Vector2 pos, Vector2 size, Color color, bool active = true)
    {
        var rt = UIBuilder.Rect(parent, name, anchor, pos, size, active);
        var image = UIBuilder.Image(rt, color, GameIcon.None, MathF.Min(size.X, size.Y) * 0.5f);
        image.RaycastTarget = false;
        return rt;
    }

    public static Image Icon(Transform parent, string name, UIAnchor anchor, Vector2 pos, float size, IconId icon, Color color, bool active = true)
    {
        var rt = UIBuilder.Rect(parent, name, anchor, pos, new Vector2(size, size), active);
        var image = UIBuilder.Image(rt, color, icon);
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, UIAnchor anchor, Vector2 pos, Vector2 size, string value, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = true)
    {
        var rt = UIBuilder.Rect(parent, name, anchor, pos, size);
        var text = UIBuilder.Text(rt, value, fontSize, color, alignment, bold);
        text.Outline = color != ScreenPalette.Ink;
        text.Wrap = true;
        return text;
    }

    /// <summary>A dark pill with an icon at its left and a label filling the rest; returns the label.</summary>
    public static Text IconPill(Transform parent, string name, UIAnchor anchor, Vector2 pos, Vector2 size, IconId icon, Color iconColor, string value, bool active = true)
    {
        var plate = Plate(parent, name, anchor, pos, size, ScreenPalette.Plate, active);
        var h = size.Y;
        Icon(plate.Transform, "Icon", UIAnchor.Left, new Vector2(h * 0.15f, 0f), h * 0.75f, icon, iconColor);
        var labelRect = UIBuilder.Stretch(plate.Transform, "Label");
        labelRect.OffsetMin = new Vector2(h, 0f);
        labelRect.OffsetMax = new Vector2(-h * 0.3f, 0f);
        var text = UIBuilder.Text(labelRect, value, h * 0.5f, Color.White, TextAlignment.MiddleCenter, true);
        text.Outline = true;
        text.Wrap = true;
        return text;
    }

    public static Button Button(Transform parent, string name, UIAnchor anchor, Vector2 pos, Vector2 size, Color color, IconId icon, string label, Key key = Key.None, string keyHint = "")
    {
        var rt = UIBuilder.Rect(parent, name, anchor, pos, size);
        var button = UIBuilder.Button<ButtonScale>(rt, color, icon, label, key, keyHint);
        OutlineOf(button);
        return button;
    }

    /// <summary>A press-and-hold area (pressed and released, not clicked) with a round face and an icon.</summary>
    public static PointerEvents HoldArea(Transform parent, string name, UIAnchor anchor, Vector2 pos, float size, Color color, IconId icon, Key key, string keyHint, out Image iconImage)
    {
        var rt = UIBuilder.Rect(parent, name, anchor, pos, new Vector2(size, size));
        var face = UIBuilder.Image(rt, color, GameIcon.None, size * 0.5f);
        face.OutlineWidth = 4f;
        face.OutlineColor = ScreenPalette.CardEdge;
        var area = rt.GameObject.AddComponent<PointerEvents>();
        area.HotKey = key;
        area.KeyHint = keyHint;
        iconImage = Icon(rt.Transform, "Icon", UIAnchor.Center, Vector2.Zero, size * 0.6f, icon, Color.White);
        return area;
    }

    /// <summary>A full-screen shade that also keeps pointers and keys from the screens below.</summary>
    public static Image Dim(Transform parent)
    {
        var rt = UIBuilder.Stretch(parent, "Dim");
        return UIBuilder.Image(rt, ScreenPalette.Dim);
    }

    /// <summary>A popup's card, centred, with a cream face and a dark edge.</summary>
    public static RectTransform Card(Transform parent, Vector2 size)
    {
        var card = UIBuilder.Rect(parent, "Card", UIAnchor.Center, Vector2.Zero, size);
        var image = UIBuilder.Image(card, ScreenPalette.Card, GameIcon.None, 28f);
        image.OutlineWidth = 5f;
        image.OutlineColor = ScreenPalette.CardEdge;
        return card;
    }

    /// <summary>A coloured band across the top edge of a card carrying its title; returns the title.</summary>
    public static Text Header(Transform card, string name, float width, Color band, string title, bool active = true)
    {
        var rt = UIBuilder.Rect(card, name, UIAnchor.Top, new Vector2(0f, 36f), new Vector2(width, 92f), active);
        var image = UIBuilder.Image(rt, band, GameIcon.None, 30f);
        image.OutlineWidth = 4f;
        image.OutlineColor = ScreenPalette.CardEdge;
        var text = UIBuilder.Text(UIBuilder.Stretch(rt.Transform, "Title"), title, 48f, Color.White, TextAlignment.MiddleCenter, true);
        text.Outline = true;
        return text;
    }

    /// <summary>Slides <paramref name="card"/> up from below the screen on opening and back down on closing.</summary>
    public static PopupOpenCloseController PopupEffect(GameObject screen, RectTransform card)
    {
        var effect = screen.AddComponent<PopupOpenCloseController>();
        effect.Targets = [card];
        effect.EffectTimes = [0.3f];
        effect.StartPos = PopupHiddenPos;
        effect.EndPos = Vector2.Zero;
        card.AnchoredPosition = PopupHiddenPos;
        return effect;
    }

    /// <summary>An ad badge in the top-left corner of a control (the key hint has the top-right), hidden until an ad manager says otherwise.</summary>
    public static GameObject AdBadge(Transform parent) =>
        Icon(parent, "AdBadge", UIAnchor.TopLeft, new Vector2(-12f, 12f), 40f, GameIcon.Ad, ScreenPalette.Yellow, active: false).GameObject;

    private static void OutlineOf(Button button)
    {
        if (button.TargetGraphic is Image image)
        {
            image.OutlineWidth = 4f;
            image.OutlineColor = ScreenPalette.CardEdge;
        }
    }
}
