using System.Globalization;

namespace HideRise.Game.API.LogEvent;

/// <summary>One parameter of an event: a name and a text, or (the revenue value only) a number.</summary>
public readonly record struct AnalyticsParam(string Name, string? Text, double Number = 0d)
{
    public bool IsNumber => Text == null;

    public static AnalyticsParam Of(string name, string value) => new(name, value);

    public static AnalyticsParam Of(string name, double value) => new(name, null, value);

    public override string ToString() => Name + "=" + (Text ?? Number.ToString("R", CultureInfo.InvariantCulture));
}
