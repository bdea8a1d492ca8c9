using HideRise.Game.API.Ads.House;
using HideRise.Game.API.UI;
using HideRise.Game.UI.Popup;

namespace HideRise.Game.Controls.Autoplay;

/// <summary>
/// The pilot's dealings with advertisements: it closes each house card as soon as a player could, and of
/// the revival offers it takes the first of the run by watching the rewarded card to its end, then
/// declines the later ones.
/// </summary>
public sealed class PilotAds
{
    /// <summary>Seconds between two presses of the revive button while no advertisement could show.</summary>
    public const float RetryAfter = 2f;

    /// <summary>Presses of the revive button before the pilot gives up and declines.</summary>
    public const int MaxTries = 5;

    private static readonly string[] cards = [HouseAdNetwork.RewardedScreen, HouseAdNetwork.InterstitialScreen, HouseAdNetwork.AppOpenScreen];

    private float lastTry = float.NegativeInfinity;
    private int tries;
    private bool isReviving;

    /// <summary>The run's revival has been taken.</summary>
    public bool HasRevived { get; private set; }

    /// <summary>The next revival offer will be declined.</summary>
    public bool WillDecline => HasRevived || tries >= MaxTries;

    /// <summary>Closes a showing card once it lets itself be closed (a rewarded one only when earned); true while a card shows.</summary>
    public bool HandleCards(CanvasManager canvas, float now)
    {
        foreach (var name in cards)
        {
            if (!canvas.IsShowing(name) || canvas.LoadedUI[name] is not HouseAdCardController card)
            {
                continue;
            }

            // A retry counts from the moment the card has gone, not from the press that opened it.
            lastTry = now;
            if (card.CanClose && (card.kind != API.Ads.AdFormat.Rewarded || card.IsRewardEarned))
            {
                card.OnCloseButtonClick();
            }

            return true;
        }

        return false;
    }

    /// <summary>Answers the revival popup; returns a report line when the toon was just revived.</summary>
    public string? AnswerRevival(CanvasManager canvas, float now)
    {
        var showing = canvas.IsShowing(UIConfig.Revival);
        if (isReviving && !showing)
        {
            isReviving = false;
            HasRevived = true;
            return "revived";
        }

        if (!showing || canvas.LoadedUI[UIConfig.Revival] is not RevivalPopupController revival)
        {
            return null;
        }

        if (WillDecline && !isReviving)
        {
            revival.OnCloseButtonClick();
        }
        else if (!revival.IsAnimRuning && now - lastTry >= RetryAfter && tries < MaxTries)
        {
            lastTry = now;
            tries++;
            isReviving = true;
            revival.OnAdButtonClick();
        }

        return null;
    }
}
