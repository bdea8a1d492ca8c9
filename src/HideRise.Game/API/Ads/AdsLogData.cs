/*
 * Holds show and click tallies that start at zero in a new instance; the banner has clicks but no
 * show count.
 */
namespace HideRise.Game.API.Ads;

/// <summary>Shows and clicks of this run, per format.</summary>
public sealed class AdsLogData
{
    public int RewardShowNum { get; set; }

    public int InterstitialShowNum { get; set; }

    public int AOAShowNum { get; set; }

    public int RewardClickNum { get; set; }

    public int InterstitialClickNum { get; set; }

    public int AOAClickNum { get; set; }

    public int BannerClickNum { get; set; }
}
