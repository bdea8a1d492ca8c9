using System.Globalization;
using HideRise.Engine.UI;
using HideRise.Game.API.Ads;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.UI.Popup;

/// <summary>Offers the map booster the toon stands on; it goes away when the toon steps off.</summary>
public sealed class MapBoosterPopupController : BaseUIMenu
{
    public const string HintOffer = "Do you want to review machine location";

    /// <summary>Names the booster's real factor.</summary>
    public static readonly string SpeedOffer =
        "Do you want to get x" + GameManager.SpeedBoostMultiplier.ToString(CultureInfo.InvariantCulture) + " Speed";

    public Button adsButton = null!;
    public Text adsText = null!;

    /// <summary>The picture of the kind on offer.</summary>
    public Image? kindIcon;
    private Action<BoosterType>? onComplete;
    private BoosterType curBoosterType;

    public override void Init(object[]? initParams)
    {
        curBoosterType = initParams is { Length: > 0 } && initParams[0] is BoosterType kind ? kind : curBoosterType;
        onComplete = initParams is { Length: > 1 } && initParams[1] is Action<BoosterType> done ? done : null;
        adsText.Value = curBoosterType switch
        {
            BoosterType.Hint => HintOffer,
            BoosterType.Speed => SpeedOffer,
            _ => adsText.Value,
        };
        if (kindIcon != null)
        {
            kindIcon.Icon = curBoosterType == BoosterType.Speed ? GameIcon.Speed : GameIcon.Hint;
        }
    }

    /// <summary>Takes the booster: the opener grants it and the offer closes.</summary>
    public void OnAdsButtonClick()
    {
        // Closed, it must not grant the booster a second time.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        SoundManager.Ins?.PlayButtonSFX();
        var kind = curBoosterType;
        AdManager.RewardThen("map_booster_" + kind.ToString().ToLowerInvariant(), () =>
        {
            // Stepping off the booster while the advertisement ran closed the offer: nothing is granted.
            if (!GameObject.ActiveInHierarchy)
            {
                return;
            }

            onComplete?.Invoke(kind);
            if (CanvasManager.Ins.IsShowing(UIID))
            {
                CanvasManager.Ins.CloseUI(this);
            }
        });
    }

    protected override void Start() => adsButton.OnClick.Add(OnAdsButtonClick);
}
