namespace HideRise.Game.API.LogEvent;

/// <summary>One advertisement's revenue, as attribution receives it.</summary>
public sealed record AdRevenueRecord(string Source, double Revenue, string Currency, string Network, string Unit, string Placement);
