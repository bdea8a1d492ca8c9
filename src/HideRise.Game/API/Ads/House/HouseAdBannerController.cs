/*
 * Fills and positions the banner strip that HouseAdLayout builds, and passes its clicks to the
 * network. Init takes the network and picks the tip, HouseAdNetwork calls Place after opening the
 * screen or when the banner moves, and Start wires the button.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;
using HideRise.Game.API.UI;
using HideRise.Game.UI.Layout;

namespace HideRise.Game.API.Ads.House;

/// <summary>The house banner: a thin strip at its position with a rotating tip; a click counts and does nothing else.</summary>
public sealed class HouseAdBannerController : BaseUIMenu
{
    public const float Height = 64f;

    public RectTransform strip = null!;
    public Image face = null!;
    public Text label = null!;
    public Button button = null!;

    private HouseAdNetwork? network;

    public override void Init(object[]? initParams)
    {
        // Called without a network, it keeps the one it has, so clicks still get reported.
        network = initParams is { Length: > 0 } && initParams[0] is HouseAdNetwork n ? n : network;
        // Unscaled seconds divided by ten choose the tip: 37 s gives 3, wrapped by the tip count.
        // Nothing else sets it, so the text changes only on another Init.
        var tip = HouseAdTip.All[(int)(World.Clock.UnscaledTime / 10f) % HouseAdTip.All.Count];
        label.Value = "Ad: " + tip.Title;
    }

    public static UIAnchor AnchorOf(BannerPos pos) => pos switch
    {
        BannerPos.TopLeft => UIAnchor.TopLeft,
        BannerPos.TopCenter => UIAnchor.Top,
        BannerPos.TopRight => UIAnchor.TopRight,
        BannerPos.Centered => UIAnchor.Center,
        BannerPos.CenterLeft => UIAnchor.Left,
        BannerPos.CenterRight => UIAnchor.Right,
        BannerPos.BottomLeft => UIAnchor.BottomLeft,
        BannerPos.BottomRight => UIAnchor.BottomRight,
        _ => UIAnchor.Bottom,
    };

    public void Place(BannerPos pos, float width, bool black)
    {
        UIBuilder.SetAnchor(strip, AnchorOf(pos));
        strip.SizeDelta = new Vector2(width, Height);
        strip.AnchoredPosition = Vector2.Zero;
        face.Color = black ? new Engine.Mathematics.Color(0f, 0f, 0f, 1f) : ScreenPalette.Plate;
    }

    public void OnClick() => network?.OnClicked(AdFormat.Banner);

    protected override void Start() => button.OnClick.Add(OnClick);
}
