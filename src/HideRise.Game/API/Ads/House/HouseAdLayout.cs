/*
 * Builds the object trees for the three full-screen cards and the banner, and fills the public
 * fields their controllers rely on. RegisterScreens hands CanvasManager one builder per screen
 * name, and Register wraps each builder so that its screen lands on the top layer. BuildCard
 * serves all three card kinds and varies colours, texts and buttons by format. Behaviour stays in
 * the controllers, which later overwrite several of the values set here.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;
using HideRise.Game.API.UI;
using HideRise.Game.UI;
using HideRise.Game.UI.Layout;
using P = HideRise.Game.UI.Layout.ScreenPalette;

namespace HideRise.Game.API.Ads.House;

/// <summary>
/// The house cards' looks: a dark full-screen shade, a card marked "Advertisement" across its top, a tip
/// with its icon, and the card's buttons at the bottom. The banner is a thin strip.
/// </summary>
public static class HouseAdLayout
{
    private static readonly Vector2 cardSize = new(860f, 520f);
    private static readonly Color shade = new(0.02f, 0.03f, 0.08f, 0.82f);

    public static void RegisterScreens(World world)
    {
        // The names are the same constants that HouseAdNetwork.ScreenOf returns when a card is
        // opened, so both sides must keep using them. HouseAdNetwork.Create calls this before it
        // builds the network.
        Register(world, HouseAdNetwork.InterstitialScreen, () => BuildCard(world, HouseAdNetwork.InterstitialScreen, AdFormat.Interstitial));
        Register(world, HouseAdNetwork.RewardedScreen, () => BuildCard(world, HouseAdNetwork.RewardedScreen, AdFormat.Rewarded));
        Register(world, HouseAdNetwork.AppOpenScreen, () => BuildCard(world, HouseAdNetwork.AppOpenScreen, AdFormat.AppOpen));
        Register(world, HouseAdNetwork.BannerScreen, () => BuildBanner(world, HouseAdNetwork.BannerScreen));
    }

    public static HouseAdCardController BuildCard(World world, string name, AdFormat kind)
    {
        var go = ScreenKit.ScreenRoot(world, name);
        UIBuilder.Image(UIBuilder.Stretch(go.Transform, "Shade"), shade);
        var card = ScreenKit.Card(go.Transform, cardSize);
        var ad = go.AddComponent<HouseAdCardController>();
        // The controller branches on this value for its countdown, its reward and the format it
        // reports, so it must agree with the screen name registered for the card.
        ad.kind = kind;
        var t = card.Transform;

        var (band, title) = kind switch
        {
            AdFormat.Rewarded => (P.Purple, "Advertisement - watch for your reward"),
            AdFormat.AppOpen => (P.Blue, "Advertisement - a quick tip"),
            _ => (P.Orange, "Advertisement"),
        };
        ScreenKit.Header(t, "Header", 760f, band, title).FontSize = 38f;
        ScreenKit.Icon(t, "AdMark", UIAnchor.TopLeft, new Vector2(-18f, 18f), 64f, GameIcon.Ad, P.Yellow);

        // The tip itself is the part a player may click.
        var body = UIBuilder.Rect(t, "Tip", UIAnchor.Center, new Vector2(0f, 20f), new Vector2(780f, 250f));
        var bodyFace = UIBuilder.Image(body, new Color(1f, 1f, 1f, 0.55f), GameIcon.None, 22f);
        ad.cardButton = body.GameObject.AddComponent<Button>();
        ad.cardButton.TargetGraphic = bodyFace;
        // This icon and the empty title and text below are placeholders;
        // HouseAdCardController.Init writes the current tip into them.
        ad.tipIcon = ScreenKit.Icon(body.Transform, "Icon", UIAnchor.Left, new Vector2(24f, 0f), 170f, GameIcon.Hide, band);
        ad.tipTitle = ScreenKit.Label(body.Transform, "Title", UIAnchor.TopRight, new Vector2(-20f, -22f), new Vector2(540f, 60f), string.Empty, 40f, P.Ink, TextAlignment.MiddleLeft);
        ad.tipText = ScreenKit.Label(body.Transform, "Text", UIAnchor.BottomRight, new Vector2(-20f, 28f), new Vector2(540f, 120f), string.Empty, 28f, P.Ink, TextAlignment.MiddleLeft, bold: false);
        ad.timerText = ScreenKit.Label(t, "Timer", UIAnchor.Bottom, new Vector2(-200f, 40f), new Vector2(340f, 70f), string.Empty, 32f, P.Ink);
        // The timer exists on each card but shows only on the rewarded one, the only kind for
        // which the controller writes its text.
        ad.timerText.GameObject.SetActive(kind == AdFormat.Rewarded);

        var (closePos, closeText, closeIcon) = kind switch
        {
            AdFormat.Rewarded => (new Vector2(200f, 34f), "Collect", GameIcon.Check),
            AdFormat.AppOpen => (new Vector2(0f, 34f), "Continue", GameIcon.Play),
            _ => (new Vector2(0f, 34f), "Close", GameIcon.Close),
        };
        ad.closeButton = ScreenKit.Button(t, "CloseButton", UIAnchor.Bottom, closePos, new Vector2(320f, 84f), P.Green, closeIcon, closeText, Key.Enter, "Enter");
        ad.closeButton.HotButton = GamepadButton.South;
        // Takes the text inside the button just built, because the interstitial rewrites it while
        // waiting: with 1.2 s left it reads "Close in 2", and "Close" at zero.
        ad.closeLabel = ad.closeButton.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        // Other formats leave skipButton null, which the controller allows for with
        // null-conditional calls.
        if (kind == AdFormat.Rewarded)
        {
            ad.skipButton = ScreenKit.Button(t, "SkipButton", UIAnchor.Bottom, new Vector2(200f, 34f), new Vector2(320f, 84f), P.Grey, GameIcon.Next, "Skip", Key.Escape, "Esc");
            ad.skipButton.HotButton = GamepadButton.East;
            // Under the skip button, so it goes with it once the reward is earned.
            ScreenKit.Label(ad.skipButton.Transform, "SkipNote", UIAnchor.Bottom, new Vector2(0f, -30f), new Vector2(360f, 30f), "skipping gives no reward", 20f, P.Ink, bold: false);
        }

        return ad;
    }

    public static HouseAdBannerController BuildBanner(World world, string name)
    {
        var go = ScreenKit.ScreenRoot(world, name);
        var banner = go.AddComponent<HouseAdBannerController>();
        // Position, width and face colour are only starting values, since Place sets them again
        // once the network opens the banner. The height comes from the constant that Place also
        // uses.
        banner.strip = UIBuilder.Rect(go.Transform, "Strip", UIAnchor.Bottom, Vector2.Zero, new Vector2(350f, HouseAdBannerController.Height));
        banner.face = UIBuilder.Image(banner.strip, P.Plate, GameIcon.None, 14f);
        banner.button = banner.strip.GameObject.AddComponent<Button>();
        banner.button.TargetGraphic = banner.face;
        ScreenKit.Icon(banner.strip.Transform, "AdMark", UIAnchor.Left, new Vector2(10f, 0f), 44f, GameIcon.Ad, P.Yellow);
        var labelRect = UIBuilder.Stretch(banner.strip.Transform, "Label");
        // Insets the stretched label by 60 on the left to clear the icon, whose offset of 10 and
        // size of 44 add up to 54.
        labelRect.OffsetMin = new Vector2(60f, 0f);
        banner.label = UIBuilder.Text(labelRect, string.Empty, 24f, Color.White, TextAlignment.MiddleCenter, true);
        banner.label.Outline = true;
        return banner;
    }

    /// <summary>
    /// The layer is set inside the factory, after the build, so each screen it produces gets it and
    /// the builders need not set it themselves.
    /// </summary>
    private static void Register(World world, string name, Func<BaseUIMenu> build) =>
        CanvasManager.RegisterScreen(world, name, () =>
        {
            var screen = build();
            screen.UILayer = UILayer.Top;
            return screen;
        });
}
