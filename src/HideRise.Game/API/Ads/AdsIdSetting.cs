namespace HideRise.Game.API.Ads;

/// <summary>
/// The identifiers the ad and attribution services issue: the app token, the network key and one unit per
/// format. Opaque; logged only by the manager's start-up line.
/// </summary>
public sealed record AdsIdSetting
{
    public string ATTRIBUTION_APP_TOKEN { get; init; } = string.Empty;

    public string SDK_KEY { get; init; } = string.Empty;

    public string BANNER_ID { get; init; } = string.Empty;

    /// <summary>Unused; kept so the set matches what the services issue.</summary>
    public string FULL_REWARD_ID { get; init; } = string.Empty;

    public string FULL_ID { get; init; } = string.Empty;

    public string REWARD_ID { get; init; } = string.Empty;

    public string AOA_ID { get; init; } = string.Empty;
}
