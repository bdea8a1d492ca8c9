namespace HideRise.Game.API.LogEvent;

/// <summary>How attribution is started. The app token is issued by the attribution service.</summary>
public sealed record AttributionConfig
{
    public string AppToken { get; init; } = string.Empty;

    public string Environment { get; init; } = "production";

    public string LogLevel { get; init; } = "info";

    public bool SendInBackground { get; init; }

    public bool EventBuffering { get; init; }

    public bool LaunchDeferredDeepLinks { get; init; } = true;

    public bool CostData { get; init; }

    public bool PreinstallTracking { get; init; }

    public bool ReadAdvertisingIdentifier { get; init; } = true;

    public bool ChildDirected { get; init; }
}
