using System.Globalization;

namespace HideRise.Game.API.RemoteConfig;

/// <summary>
/// Decides whether a value from outside (the remote document, or a mirror an earlier run stored) may
/// become an entry's value: of the entry's type, finite, within its type and within the entry's range.
/// Numbers may come as JSON numbers or as text; lists, objects and booleans in a number's place are refused.
/// </summary>
public static class RemoteValueCheck
{
    /// <summary>Longest text value kept; the only texts are short settings and links.</summary>
    public const int MaxTextLength = 4096;

    /// <summary>Null when <paramref name="text"/> (of <paramref name="shape"/>) is acceptable, with its canonical form in <paramref name="data"/>; else why not.</summary>
    public static string? Problem(RemoteConfigData entry, RemoteValueShape shape, string text, out string data)
    {
        data = entry.Data;
        if (shape is RemoteValueShape.List or RemoteValueShape.Object)
        {
            return "a " + (shape == RemoteValueShape.List ? "list" : "nested object") + " is not " + Describe(entry);
        }

        switch (entry.DataType)
        {
            case RemoteConfigDataType.Bool:
                if (shape is not (RemoteValueShape.Boolean or RemoteValueShape.Text) || !TryBool(text, out var b))
                {
                    return Clip(text) + " is not " + Describe(entry);
                }

                data = b ? "True" : "False";
                return null;
            case RemoteConfigDataType.Int:
                if (shape is not (RemoteValueShape.Number or RemoteValueShape.Text)
                    || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)
                    || l < int.MinValue || l > int.MaxValue)
                {
                    return Clip(text) + " is not " + Describe(entry);
                }

                return RangeProblem(entry, l) ?? Accept((int)l, out data);
            case RemoteConfigDataType.Float:
                if (shape is not (RemoteValueShape.Number or RemoteValueShape.Text)
                    || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                    || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
                {
                    return Clip(text) + " is not " + Describe(entry);
                }

                return RangeProblem(entry, d) ?? Accept((float)d, out data);
            default:
                if (shape is not (RemoteValueShape.Text or RemoteValueShape.Absent or RemoteValueShape.Null))
                {
                    return Clip(text) + " is not " + Describe(entry);
                }

                if (text.Length > MaxTextLength)
                {
                    return $"a text of {text.Length} characters is longer than {MaxTextLength}";
                }

                data = text;
                return null;
        }
    }

    /// <summary>What the entry accepts, in words, for log lines.</summary>
    public static string Describe(RemoteConfigData entry)
    {
        var type = entry.DataType switch
        {
            RemoteConfigDataType.Bool => "true or false",
            RemoteConfigDataType.Int => "a whole number",
            RemoteConfigDataType.Float => "a number",
            _ => "a text",
        };
        return entry.Min is { } min && entry.Max is { } max
            ? type + " from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture)
            : type;
    }

    private static string? RangeProblem(RemoteConfigData entry, double value) =>
        (entry.Min is { } min && value < min) || (entry.Max is { } max && value > max)
            ? value.ToString(CultureInfo.InvariantCulture) + " is not " + Describe(entry)
            : null;

    private static string? Accept(int value, out string data)
    {
        data = value.ToString(CultureInfo.InvariantCulture);
        return null;
    }

    private static string? Accept(float value, out string data)
    {
        data = value.ToString(CultureInfo.InvariantCulture);
        return null;
    }

    private static bool TryBool(string text, out bool value)
    {
        var t = text.Trim();
        value = t.Equals("true", StringComparison.OrdinalIgnoreCase) || t == "1";
        return value || t.Equals("false", StringComparison.OrdinalIgnoreCase) || t == "0";
    }

    private static string Clip(string text) => text.Length > 40 ? "'" + text[..40] + "…'" : "'" + text + "'";
}
