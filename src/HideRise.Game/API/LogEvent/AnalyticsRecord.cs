namespace HideRise.Game.API.LogEvent;

/// <summary>
/// One line of the analytics record: an event, or (kind <see cref="AttributionKind"/>) an advertisement
/// revenue handed to attribution. Parameters keep their order.
/// </summary>
public sealed record AnalyticsRecord(DateTimeOffset Time, string Name, IReadOnlyList<AnalyticsParam> Params, string? Kind = null)
{
    public const string AttributionKind = "attribution";
}
