/*
 * Probes numbers upward from 1 and returns the first free path, so a gap is filled: with 0001 and
 * 0003 present, it gives 0002.
 */
namespace HideRise.Desktop.Launch;

/// <summary>Names screenshots screenshot-0001.png, screenshot-0002.png, … without overwriting one.</summary>
public static class ScreenshotFiles
{
    public static string NextFree(string folder, Func<string, bool>? exists = null)
    {
        exists ??= File.Exists;
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, $"screenshot-{n:0000}.png");
            if (!exists(path))
            {
                return path;
            }
        }
    }
}
