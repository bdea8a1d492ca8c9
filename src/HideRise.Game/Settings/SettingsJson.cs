/*
 * Converts GameSettings to and from the text of settings.json. Read parses the text, passes each
 * root property through ReadValue into a fresh GameSettings and normalizes the result; Write emits
 * the names ReadValue switches on, so a new option needs a line in both. A plain option of the
 * wrong kind throws FormatException, which makes SettingsFile.Load set the file aside and start
 * from defaults, losing the other options too. Single binding entries are treated more gently: an
 * unknown action, key or button is skipped or left unbound.
 */
using System.Text.Json;
using HideRise.Engine.Input;

namespace HideRise.Game.Settings;

/// <summary>
/// The settings file's form: one JSON object of named values and a "bindings" object of
/// { "keys": [main, spare], "pad": button } per action, by name. Missing values keep their defaults;
/// unknown names are ignored (an older or newer game wrote them); a value of the wrong kind is damage.
/// </summary>
public static class SettingsJson
{
    public const int Version = 1;

    /// <summary>The settings in <paramref name="json"/>; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static GameSettings Read(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // Rethrown as FormatException because SettingsFile.Load catches that type and not
            // JsonException, which would otherwise escape from loading.
            throw new FormatException(e.Message, e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the document is not an object");
            }

            var s = new GameSettings();
            // A name that occurs twice is read twice, so the later value wins.
            foreach (var p in root.EnumerateObject())
            {
                ReadValue(s, p);
            }

            // Runs after the last value, since ReadValue checks kinds and not ranges: a uiScale of
            // 400 becomes 150 here, and a frameCap of 75, which is not in FrameCaps, becomes 60.
            s.Normalize();
            return s;
        }
    }

    public static string Write(GameSettings s)
    {
        using var ms = new MemoryStream();
        // The inner Write disposes its writer before returning, so the bytes are flushed by the
        // time ToArray runs.
        Write(s, ms);
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    public static void Write(GameSettings s, Stream stream)
    {
        // Disposing the writer flushes it but leaves the stream open; closing that is up to the
        // caller.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("version", Version);
        w.WriteNumber("masterVolume", s.MasterVolume);
        w.WriteNumber("musicVolume", s.MusicVolume);
        w.WriteNumber("effectsVolume", s.EffectsVolume);
        w.WriteNumber("mouseSensitivity", s.MouseSensitivity);
        w.WriteBoolean("mouseInvertY", s.MouseInvertY);
        w.WriteNumber("gamepadSensitivity", s.GamepadSensitivity);
        w.WriteBoolean("gamepadInvertY", s.GamepadInvertY);
        w.WriteNumber("cameraDistance", s.CameraDistance);
        w.WriteBoolean("mouseLook", s.MouseLook);
        // Enums are stored by member name, so renaming a member makes files holding the old name
        // fail in Name.
        w.WriteString("useMachine", s.UseMachineStyle.ToString());
        w.WriteString("cameraLook", s.CameraLookStyle.ToString());
        w.WriteString("windowMode", s.WindowMode.ToString());
        w.WriteString("resolution", $"{s.ResolutionWidth}x{s.ResolutionHeight}");
        w.WriteBoolean("vsync", s.VSync);
        w.WriteNumber("frameCap", s.FrameCap);
        w.WriteBoolean("antiAliasing", s.AntiAliasing);
        w.WriteNumber("uiScale", s.UiScale);
        w.WriteBoolean("screenShake", s.ScreenShake);
        w.WriteBoolean("flashing", s.Flashing);
        w.WriteBoolean("colourBlindPalette", s.ColourBlindPalette);
        w.WriteBoolean("captions", s.Captions);
        w.WriteString("analyticsUrl", s.AnalyticsUrl);
        w.WriteStartObject("bindings");
        // Follows the Defaults table, so an action needs a row there to be saved.
        foreach (var info in ControlBindings.Defaults)
        {
            var b = s.Bindings[info.Action];
            w.WriteStartObject(info.Action.ToString());
            w.WriteStartArray("keys");
            // An empty slot is written as a name too, because position decides main or spare: a
            // cleared main key must still come before the spare.
            w.WriteStringValue(b.Primary.ToString());
            w.WriteStringValue(b.Secondary.ToString());
            w.WriteEndArray();
            if (b.Pad is { } pad)
            {
                w.WriteString("pad", pad.ToString());
            }
            else
            {
                // An explicit null keeps a cleared button cleared; with the property left out,
                // Bindings would bring back the default button.
                w.WriteNull("pad");
            }

            w.WriteEndObject();
        }

        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void ReadValue(GameSettings s, JsonProperty p)
    {
        var v = p.Value;
        switch (p.Name)
        {
            case "masterVolume": s.MasterVolume = Number(p); break;
            case "musicVolume": s.MusicVolume = Number(p); break;
            case "effectsVolume": s.EffectsVolume = Number(p); break;
            case "mouseSensitivity": s.MouseSensitivity = Number(p); break;
            case "mouseInvertY": s.MouseInvertY = Flag(p); break;
            case "gamepadSensitivity": s.GamepadSensitivity = Number(p); break;
            case "gamepadInvertY": s.GamepadInvertY = Flag(p); break;
            case "cameraDistance": s.CameraDistance = Number(p); break;
            case "mouseLook": s.MouseLook = Flag(p); break;
            case "useMachine": s.UseMachineStyle = Name<PressStyle>(p); break;
            case "cameraLook": s.CameraLookStyle = Name<PressStyle>(p); break;
            case "windowMode": s.WindowMode = Name<WindowMode>(p); break;
            case "resolution": (s.ResolutionWidth, s.ResolutionHeight) = Size(p); break;
            case "vsync": s.VSync = Flag(p); break;
            // The cast drops the fraction where uiScale rounds: 59.9 becomes 59, which Normalize
            // then turns into 60.
            case "frameCap": s.FrameCap = (int)Number(p); break;
            case "antiAliasing": s.AntiAliasing = Flag(p); break;
            case "uiScale": s.UiScale = (int)MathF.Round(Number(p)); break;
            case "screenShake": s.ScreenShake = Flag(p); break;
            case "flashing": s.Flashing = Flag(p); break;
            case "colourBlindPalette": s.ColourBlindPalette = Flag(p); break;
            case "captions": s.Captions = Flag(p); break;
            case "analyticsUrl": s.AnalyticsUrl = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Wrong(p, "a text"); break;
            case "bindings":
                if (v.ValueKind != JsonValueKind.Object)
                {
                    throw Wrong(p, "an object");
                }

                // A table in which two actions share a key is not used: the defaults stay.
                s.Bindings.TryLoad(Bindings(v));
                break;
        }
    }

    /// <summary>
    /// Actions missing from the file are missing from the result as well, and TryLoad keeps the
    /// current binding for those, here the defaults.
    /// </summary>
    private static Dictionary<GameAction, ActionBinding> Bindings(JsonElement table)
    {
        var result = new Dictionary<GameAction, ActionBinding>();
        foreach (var entry in table.EnumerateObject())
        {
            // TryParse also accepts numbers as text, so "99" gets through; TryLoad drops values
            // outside its array.
            if (!Enum.TryParse<GameAction>(entry.Name, false, out var action) || entry.Value.ValueKind != JsonValueKind.Object)
            {
                continue;
            }

            // Starting from the default means an entry with only "pad" keeps its default keys, and
            // the reverse.
            var binding = ControlBindings.InfoOf(action).Default;
            if (entry.Value.TryGetProperty("keys", out var keys))
            {
                if (keys.ValueKind != JsonValueKind.Array)
                {
                    throw Wrong(entry, "a list of keys");
                }

                var slot = 0;
                // A list that is present replaces both default keys, so ["W"] leaves the spare
                // unbound.
                binding = binding with { Primary = Key.None, Secondary = Key.None };
                foreach (var k in keys.EnumerateArray())
                {
                    // IsDefined turns away numeric text that matches no key. A refused item still
                    // uses up its slot, so an unknown name followed by "Up" gives no main key and
                    // Up as the spare.
                    if (slot < 2 && k.ValueKind == JsonValueKind.String && Enum.TryParse<Key>(k.GetString(), false, out var key) && Enum.IsDefined(key))
                    {
                        binding = binding.WithKey(slot, key);
                    }

                    slot++;
                }
            }

            if (entry.Value.TryGetProperty("pad", out var pad))
            {
                // Null, a wrong kind or an unknown name all unbind the button instead of throwing.
                binding = binding with
                {
                    Pad = pad.ValueKind == JsonValueKind.String && Enum.TryParse<GamepadButton>(pad.GetString(), false, out var b) && Enum.IsDefined(b) ? b : null,
                };
            }

            result[action] = binding;
        }

        return result;
    }

    private static float Number(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var f) ? f : throw Wrong(p, "a number");

    /// <summary>
    /// Strict on purpose of kind: the text "true" or the number 1 is refused.
    /// </summary>
    private static bool Flag(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(p, "true or false"),
    };

    /// <summary>
    /// Matching is case-sensitive, so "hold" is refused where "Hold" is read; the error lists the
    /// accepted names.
    /// </summary>
    private static T Name<T>(JsonProperty p)
        where T : struct, Enum =>
        p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<T>(p.Value.GetString(), false, out var e) && Enum.IsDefined(e)
            ? e
            : throw Wrong(p, "one of " + string.Join(", ", Enum.GetNames<T>()));

    /// <summary>
    /// "1280x720" splits into 1280 and 720. A capital X gives one part and a non-text value none,
    /// so both are refused; "0x0" passes and Normalize raises it to 320 by 320.
    /// </summary>
    private static (int, int) Size(JsonProperty p)
    {
        var parts = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()!.Split('x') : [];
        return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) ? (w, h) : throw Wrong(p, "WIDTHxHEIGHT");
    }

    /// <summary>
    /// The message reaches the log through SetAside, for example: "vsync" should be true or false.
    /// </summary>
    private static FormatException Wrong(JsonProperty p, string expected) => new($"\"{p.Name}\" should be {expected}");
}
