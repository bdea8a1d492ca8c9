namespace HideRise.Game.API.Ads;

/// <summary>
/// The advertisement network the ad manager drives: it is initialised with its key, loads one unit per
/// format, says whether a unit is ready, and shows it. Every event arrives on the main thread, through
/// the format's <see cref="Events"/>.
/// </summary>
public interface IAdNetwork
{
    bool IsTablet { get; }

    /// <summary>The player's country as the network sees it (two letters), or empty.</summary>
    string CountryCode { get; }

    void Initialize(string sdkKey, Action onInitialized);

    AdUnitEvents Events(AdFormat format);

    /// <summary>Starts loading the unit; a load already under way is not started twice.</summary>
    void Load(AdFormat format, string unitId);

    bool IsReady(AdFormat format, string unitId);

    /// <summary>Shows a loaded unit, or reports a display failure when none is ready.</summary>
    void Show(AdFormat format, string unitId, string placement);

    /// <summary>Makes the banner (hidden) at <paramref name="position"/>, <paramref name="width"/> UI units wide, on a background colour.</summary>
    void CreateBanner(string unitId, BannerPos position, float width, bool blackBackground);

    void ShowBanner(string unitId);

    void HideBanner(string unitId);

    void MoveBanner(string unitId, BannerPos position);
}
