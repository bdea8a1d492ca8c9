/*
 * Walks the text once, line by line, with a section number deciding whether a line is a header
 * field, a plan row or a level row. Problems are recorded in the MapSource and parsing goes on, so
 * one load can report several of them. Only the shape of the file is checked here; values and rows
 * are kept as text with their line numbers for MapBuilder, which MapLoader calls next.
 */
namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>
/// Splits a map file into header and plan layers. Lines starting with "//" are comments anywhere;
/// the header is "key: value" lines up to "plan:"; an optional "levels:" layer follows the plan.
/// </summary>
internal static class MapParser
{
    /// <summary>
    /// Entries must be lower case, because ReadHeaderLine lowers the key before it looks here.
    /// </summary>
    public static readonly string[] RequiredKeys = ["name", "theme", "floor", "walls", "accent", "props", "light", "fog", "ambient"];

    public static readonly string[] OptionalKeys = ["levels", "wall-height", "lamp"];

    public const string FaceKey = "face";

    public static MapSource Split(string text, string file)
    {
        var source = new MapSource(file);
        // "\r\n" is replaced first; otherwise it would become two line breaks and throw off the
        // line numbers in errors.
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');
        var section = 0; // 0 header, 1 plan, 2 levels
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            // Only the end is trimmed, so leading spaces in a plan row still count as columns.
            var raw = lines[i].TrimEnd();
            var trimmed = raw.TrimStart();
            // Tested before the blank-line check, so a comment between two rows does not close the
            // layer.
            if (trimmed.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }

            if (trimmed.Length == 0)
            {
                // Blank lines between "plan:" and its first row are ignored, as the layer is still
                // empty. After that, one moves to section 3 or 4, where further text is an error.
                if (section > 0 && CurrentLayer(source, section).Count > 0)
                {
                    section = section == 1 ? 3 : 4; // a blank line closes the layer
                }

                continue;
            }

            if (trimmed.Equals("plan:", StringComparison.OrdinalIgnoreCase))
            {
                if (source.PlanLine > 0)
                {
                    source.Error(lineNo, 1, "a second 'plan:' section");
                }

                source.PlanLine = lineNo;
                section = 1;
                continue;
            }

            // In the header, "levels:" falls through to ReadHeaderLine, where it is an ordinary
            // field holding the heights.
            if (trimmed.Equals("levels:", StringComparison.OrdinalIgnoreCase) && section >= 1)
            {
                if (source.LevelsLine > 0)
                {
                    source.Error(lineNo, 1, "a second 'levels:' layer");
                }

                source.LevelsLine = lineNo;
                section = 2;
                continue;
            }

            switch (section)
            {
                case 0:
                    ReadHeaderLine(source, raw, lineNo);
                    break;
                case 1:
                    source.Plan.Add((raw, lineNo));
                    break;
                case 2:
                    source.Levels.Add((raw, lineNo));
                    break;
                default:
                    source.Error(lineNo, 1, "text after the end of the plan (only a 'levels:' layer may follow it)");
                    break;
            }
        }

        if (source.PlanLine == 0)
        {
            source.Error(0, 0, "no 'plan:' section");
        }
        else if (source.Plan.Count == 0)
        {
            source.Error(source.PlanLine, 0, "the plan is empty");
        }

        var headerEnd = source.PlanLine > 0 ? source.PlanLine : 1;
        foreach (var key in RequiredKeys)
        {
            if (!source.Header.ContainsKey(key))
            {
                source.Error(headerEnd, 0, $"missing header field '{key}'");
            }
        }

        return source;
    }

    private static List<(string Text, int Line)> CurrentLayer(MapSource source, int section) =>
        section == 1 ? source.Plan : source.Levels;

    private static void ReadHeaderLine(MapSource source, string raw, int lineNo)
    {
        // Splits at the first colon only, so "face: 12:5 N" gives the key "face" and the value
        // "12:5 N".
        var colon = raw.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0)
        {
            source.Error(lineNo, 1, "expected 'key: value' in the header");
            return;
        }

        var key = raw[..colon].Trim().ToLowerInvariant();
        var value = raw[(colon + 1)..].Trim();
        // Kept in a list rather than in Header, because this key may be repeated, once for each
        // cell to turn.
        if (key == FaceKey)
        {
            source.Faces.Add((value, lineNo));
            return;
        }

        if (!RequiredKeys.Contains(key) && !OptionalKeys.Contains(key))
        {
            source.Error(lineNo, 1, $"unknown header field '{key}'");
            return;
        }

        // On a repeat the first value stays.
        if (!source.Header.TryAdd(key, (value, lineNo)))
        {
            source.Error(lineNo, 1, $"header field '{key}' given twice");
        }
    }
}
