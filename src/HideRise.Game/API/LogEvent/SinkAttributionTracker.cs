namespace HideRise.Game.API.LogEvent;

/// <summary>
/// Attribution on the desktop: each revenue goes to the analytics sink as a record of its own kind, so it
/// can be checked beside the events.
/// </summary>
public sealed class SinkAttributionTracker(IAnalyticsSink sink, TimeProvider? time = null) : IAttributionTracker
{
    public const string RecordName = "ad_revenue";

    private readonly TimeProvider clock = time ?? TimeProvider.System;

    public bool IsEnabled { get; private set; }

    public void Start(AttributionConfig config, Action<string> log)
    {
        IsEnabled = true;
        log("Attribution: started (" + config.Environment + ", log level " + config.LogLevel + ")");
    }

    public void TrackAdRevenue(AdRevenueRecord record)
    {
        if (!IsEnabled)
        {
            return;
        }

        sink.Write(new AnalyticsRecord(
            clock.GetUtcNow(),
            RecordName,
            [
                AnalyticsParam.Of("source", record.Source),
                AnalyticsParam.Of("revenue", record.Revenue),
                AnalyticsParam.Of("currency", record.Currency),
                AnalyticsParam.Of("network", record.Network),
                AnalyticsParam.Of("unit", record.Unit),
                AnalyticsParam.Of("placement", record.Placement),
            ],
            AnalyticsRecord.AttributionKind));
    }
}
