using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.UI;
using HideRise.Game.UI.Popup;
using P = HideRise.Game.UI.Layout.ScreenPalette;

namespace HideRise.Game.UI.Layout;

/// <summary>
/// The map booster offer: a small card low in the middle, with no shade, so the floor stays in view
/// and the toon can simply walk away to decline.
/// </summary>
public static class MapBoosterLayout
{
    public static MapBoosterPopupController Build(World world, string name)
    {
        var go = ScreenKit.ScreenRoot(world, name);
        var card = UIBuilder.Rect(go.Transform, "Card", UIAnchor.Bottom, new Vector2(0f, 200f), new Vector2(640f, 200f));
        ScreenKit.FitUpright(go, 640f);
        var face = UIBuilder.Image(card, P.Card, GameIcon.None, 26f);
        face.OutlineWidth = 5f;
        face.OutlineColor = P.CardEdge;
        var booster = go.AddComponent<MapBoosterPopupController>();

        booster.kindIcon = ScreenKit.Icon(card.Transform, "Icon", UIAnchor.Left, new Vector2(24f, 0f), 110f, GameIcon.Hint, P.Purple);
        booster.adsText = ScreenKit.Label(card.Transform, "Offer", UIAnchor.Top, new Vector2(70f, -16f), new Vector2(460f, 80f), string.Empty, 30f, P.Ink);
        booster.adsButton = ScreenKit.Button(card.Transform, "TakeButton", UIAnchor.Bottom, new Vector2(70f, 18f), new Vector2(300f, 76f), P.Green, GameIcon.Check, "Take it", Key.Enter, "Enter");
        // The offer only opens while advertisements are on.
        ScreenKit.AdBadge(booster.adsButton.Transform).SetActive(true);
        return booster;
    }
}
