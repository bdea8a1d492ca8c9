using System.Text;
using System.Text.Json;

namespace HideRise.Game.API.LogEvent;

/// <summary>
/// The JSON form of a record, one object a line: {"time": ISO-8601 UTC, "kind" (attribution only),
/// "name", "params": {name: value, …}} with the parameters in their order.
/// </summary>
public static class AnalyticsJson
{
    public static string Line(AnalyticsRecord record)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", record.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            if (record.Kind != null)
            {
                w.WriteString("kind", record.Kind);
            }

            w.WriteString("name", record.Name);
            w.WriteStartObject("params");
            foreach (var p in record.Params)
            {
                if (p.IsNumber)
                {
                    w.WriteNumber(p.Name, p.Number);
                }
                else
                {
                    w.WriteString(p.Name, p.Text);
                }
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
