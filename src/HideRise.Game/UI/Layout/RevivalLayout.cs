/*
 * Builds the revival popup: an inactive root with a shade and a sliding card, whose title, offer
 * and two buttons are fixed at build time. Build returns the controller with its effect, buttons
 * and ad badge list filled in.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.UI;
using HideRise.Game.UI.Popup;
using P = HideRise.Game.UI.Layout.ScreenPalette;

namespace HideRise.Game.UI.Layout;

/// <summary>The revival offer: a red band, a big heart, revive (Enter) or give up (Esc).</summary>
public static class RevivalLayout
{
    public static RevivalPopupController Build(World world, string name)
    {
        var go = ScreenKit.ScreenRoot(world, name);
        ScreenKit.Dim(go.Transform);
        var card = ScreenKit.Card(go.Transform, new Vector2(620f, 560f));
        // Must repeat the card's width above: 620 plus a 40 margin on each side asks for a minimum
        // width of 700.
        ScreenKit.FitUpright(go, 620f);
        var revival = go.AddComponent<RevivalPopupController>();
        revival.effect = ScreenKit.PopupEffect(go, card);
        var t = card.Transform;

        ScreenKit.Header(t, "Header", 480f, P.Red, "Caught!");
        ScreenKit.Icon(t, "Heart", UIAnchor.Top, new Vector2(0f, -80f), 130f, GameIcon.Heart, P.Heart);
        ScreenKit.Label(t, "Offer", UIAnchor.Top, new Vector2(0f, -224f), new Vector2(540f, 60f), "Revive and keep hiding?", 36f, P.Ink);

        revival.adButton = ScreenKit.Button(t, "ReviveButton", UIAnchor.Bottom, new Vector2(0f, 120f), new Vector2(380f, 96f), P.Green, GameIcon.Heart, "Revive", Key.Enter, "Enter");
        // The badge is a child of the revive button and starts hidden; the controller takes a
        // list, here with a single entry.
        revival.adsIcon = [ScreenKit.AdBadge(revival.adButton.Transform)];
        revival.closeButton = ScreenKit.Button(t, "NoThanksButton", UIAnchor.Bottom, new Vector2(0f, 30f), new Vector2(300f, 72f), P.Grey, GameIcon.Close, "No thanks", Key.Escape, "Esc");
        revival.adButton.HotButton = GamepadButton.South;
        revival.closeButton.HotButton = GamepadButton.East;
        return revival;
    }
}
