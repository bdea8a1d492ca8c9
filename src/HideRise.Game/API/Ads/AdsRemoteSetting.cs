/*
 * Turns an immutable set of advertisement limits and switches into JSON text and back. ToJson
 * writes the members by nameof and TryParse matches the same names, so renaming a property also
 * changes the stored form. TryParse starts from a default record, builds changed copies member by
 * member, and hands the result out once the whole object has been read. Bool, Int and Enum report
 * a wrong value by throwing FormatException, which TryParse turns into its problem text.
 */
using System.Text;
using System.Text.Json;

namespace HideRise.Game.API.Ads;

/// <summary>
/// How often and which advertisements may be shown. Stored and delivered remotely as one JSON object whose
/// members are named after these properties (booleans as JSON booleans, enumerations and numbers as integers).
/// </summary>
public sealed record AdsRemoteSetting
{
    public bool IsUseAppOpenAd { get; init; }

    public bool IsShowBanner { get; init; }

    public BannerColor BannerColor { get; init; } = BannerColor.NoColor;

    public BannerPos BannerPos { get; init; } = BannerPos.BottomCenter;

    public int MaxClickBanner { get; init; } = 3;

    public bool IsRefocusShowAds { get; init; } = true;

    public int TimeBetweenRefocusShow { get; init; } = 5;

    public int TimeBetweenShowFull { get; init; } = 20;

    public int MaxClickFull { get; init; } = 3;

    public int MaxClickVideo { get; init; } = 3;

    public bool IsOffAds { get; init; }

    /// <summary>The JSON form, members in declared order.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // This using block must end before the buffer is read: disposing the writer flushes its
        // pending bytes, and without that the array could be short or empty.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteBoolean(nameof(IsUseAppOpenAd), IsUseAppOpenAd);
            w.WriteBoolean(nameof(IsShowBanner), IsShowBanner);
            // Goes out as the numeric value, NoColor as 1 for instance, so renumbering the
            // enumeration would change what stored settings mean.
            w.WriteNumber(nameof(BannerColor), (int)BannerColor);
            w.WriteNumber(nameof(BannerPos), (int)BannerPos);
            w.WriteNumber(nameof(MaxClickBanner), MaxClickBanner);
            w.WriteBoolean(nameof(IsRefocusShowAds), IsRefocusShowAds);
            w.WriteNumber(nameof(TimeBetweenRefocusShow), TimeBetweenRefocusShow);
            w.WriteNumber(nameof(TimeBetweenShowFull), TimeBetweenShowFull);
            w.WriteNumber(nameof(MaxClickFull), MaxClickFull);
            w.WriteNumber(nameof(MaxClickVideo), MaxClickVideo);
            w.WriteBoolean(nameof(IsOffAds), IsOffAds);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads the JSON form. Members left out keep their defaults and unknown ones are ignored; anything
    /// else that is not this shape (not an object, a member of the wrong kind, an enumeration value
    /// out of range) is refused with the reason.
    /// </summary>
    public static bool TryParse(string? json, out AdsRemoteSetting setting, out string problem)
    {
        // Both results are assigned before any return, so a caller still holds a complete default
        // set after a failure.
        setting = new AdsRemoteSetting();
        problem = string.Empty;
        if (string.IsNullOrWhiteSpace(json))
        {
            problem = "the settings are empty";
            return false;
        }

        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the settings are not a JSON object";
                return false;
            }

            // Copies build up in a local so that a throw half-way leaves the defaults in place:
            // with MaxClickBanner 5 followed by IsOffAds 1, the second member is refused and the
            // caller gets 3, not 5.
            var s = setting;
            foreach (var m in doc.RootElement.EnumerateObject())
            {
                var v = m.Value;
                // Names match exactly, including case. A member that appears twice takes its last
                // value, since each copy replaces the one before.
                s = m.Name switch
                {
                    nameof(IsUseAppOpenAd) => s with { IsUseAppOpenAd = Bool(v, m.Name) },
                    nameof(IsShowBanner) => s with { IsShowBanner = Bool(v, m.Name) },
                    nameof(BannerColor) => s with { BannerColor = Enum<BannerColor>(v, m.Name) },
                    nameof(BannerPos) => s with { BannerPos = Enum<BannerPos>(v, m.Name) },
                    nameof(MaxClickBanner) => s with { MaxClickBanner = Int(v, m.Name) },
                    nameof(IsRefocusShowAds) => s with { IsRefocusShowAds = Bool(v, m.Name) },
                    nameof(TimeBetweenRefocusShow) => s with { TimeBetweenRefocusShow = Int(v, m.Name) },
                    nameof(TimeBetweenShowFull) => s with { TimeBetweenShowFull = Int(v, m.Name) },
                    nameof(MaxClickFull) => s with { MaxClickFull = Int(v, m.Name) },
                    nameof(MaxClickVideo) => s with { MaxClickVideo = Int(v, m.Name) },
                    nameof(IsOffAds) => s with { IsOffAds = Bool(v, m.Name) },
                    _ => s,
                };
            }

            setting = s;
            return true;
        }
        catch (JsonException e)
        {
            problem = "the settings are not valid JSON (" + e.Message + ")";
            return false;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool Bool(JsonElement v, string name) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException(name + " must be true or false"),
    };

    /// <summary>
    /// TryGetInt32 returns false for a fraction or a number beyond 32 bits, so 2.5 and 3000000000
    /// are refused with the same message as a string.
    /// </summary>
    private static int Int(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw new FormatException(name + " must be a whole number");

    private static T Enum<T>(JsonElement v, string name)
        where T : struct, Enum
    {
        var i = Int(v, name);
        // Unboxing an int as T works only while T's underlying type is int; an enumeration
        // declared over byte would throw InvalidCastException, which TryParse does not catch.
        var value = (T)(object)i;
        // The cast accepts any number, so membership is checked afterwards: BannerPos 8 passes,
        // while 9 gives "BannerPos has no value 9".
        return System.Enum.IsDefined(value) ? value : throw new FormatException(name + " has no value " + i);
    }
}
