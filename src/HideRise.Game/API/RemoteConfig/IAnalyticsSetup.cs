namespace HideRise.Game.API.RemoteConfig;

/// <summary>The analytics switches the remote-configuration start-up turns on once the services are up.</summary>
public interface IAnalyticsSetup
{
    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserProperty(string name, string value);

    void SetSessionTimeout(TimeSpan timeout);
}
