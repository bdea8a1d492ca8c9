namespace HideRise.Game.API.Ads;

/// <summary>What the network reports about one advertisement: its unit, who served it, and its revenue.</summary>
public sealed record AdInfo
{
    public string AdUnitIdentifier { get; init; } = string.Empty;

    public string NetworkName { get; init; } = string.Empty;

    /// <summary>The format as the network names it ("INTER", "REWARDED", …).</summary>
    public string AdFormat { get; init; } = string.Empty;

    public string Placement { get; init; } = string.Empty;

    /// <summary>Revenue in US dollars.</summary>
    public double Revenue { get; init; }

    public string RevenuePrecision { get; init; } = string.Empty;
}
