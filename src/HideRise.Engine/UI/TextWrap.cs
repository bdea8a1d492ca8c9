namespace HideRise.Engine.UI;

/// <summary>Breaks a text into lines no wider than a width at its spaces (a word wider than the width gets a line of its own).</summary>
public static class TextWrap
{
    /// <summary>Fills <paramref name="lines"/> with the lines of <paramref name="text"/>; <paramref name="measure"/> gives a string's width.</summary>
    public static void Lines(string text, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = string.Empty;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            lines.Add(line);
        }
    }
}
