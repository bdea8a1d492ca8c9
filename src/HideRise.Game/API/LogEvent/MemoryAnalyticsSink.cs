namespace HideRise.Game.API.LogEvent;

/// <summary>Keeps the last records in memory: for hosts without a data folder, and for tests to read.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    public const int Capacity = 1000;

    private readonly List<AnalyticsRecord> records = new();

    public IReadOnlyList<AnalyticsRecord> Records => records;

    public void Write(AnalyticsRecord record)
    {
        if (records.Count >= Capacity)
        {
            records.RemoveAt(0);
        }

        records.Add(record);
    }
}
