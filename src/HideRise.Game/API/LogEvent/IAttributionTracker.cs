namespace HideRise.Game.API.LogEvent;

/// <summary>Attribution: started once with its configuration, then told each advertisement's revenue.</summary>
public interface IAttributionTracker
{
    bool IsEnabled { get; }

    void Start(AttributionConfig config, Action<string> log);

    void TrackAdRevenue(AdRevenueRecord record);
}
