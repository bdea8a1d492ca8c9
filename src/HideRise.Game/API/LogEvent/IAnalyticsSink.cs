namespace HideRise.Game.API.LogEvent;

/// <summary>Where analytics records go. <see cref="Write"/> returns at once: nothing here may hold up a frame.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsRecord record);
}
