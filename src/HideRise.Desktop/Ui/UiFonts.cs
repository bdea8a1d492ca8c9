using Raylib_cs;

namespace HideRise.Desktop.Ui;

/// <summary>
/// The game's TrueType faces (regular and bold), rasterised at each pixel size the UI draws — text is
/// sharpest at its own size. Sizes are loaded on first use and kept; without the font files the
/// drawer falls back to raylib's built-in font and says so once.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private const int MaxCachedSizes = 48;

    private readonly Dictionary<(bool Bold, int Size), Font> cache = new();
    private readonly string? regularPath;
    private readonly string? boldPath;
    private readonly int[] codepoints;

    public UiFonts(string fontsFolder, Action<string> log)
    {
        regularPath = Existing(Path.Combine(fontsFolder, RegularFile));
        boldPath = Existing(Path.Combine(fontsFolder, BoldFile)) ?? regularPath;
        if (regularPath == null)
        {
            log($"UI font not found in {fontsFolder}; using the built-in font");
        }

        // Printable ASCII plus the few symbols the screens use.
        codepoints = Enumerable.Range(32, 95).Concat([0xB0, 0xD7, 0x2026, 0x2022]).ToArray();
    }

    public Font Get(bool bold, float pixelSize)
    {
        var size = Math.Clamp((int)MathF.Round(pixelSize), 6, 256);
        var path = bold ? boldPath : regularPath;
        if (path == null)
        {
            return Raylib.GetFontDefault();
        }

        if (cache.TryGetValue((bold, size), out var font))
        {
            return font;
        }

        if (cache.Count >= MaxCachedSizes)
        {
            // A window dragged through many sizes: start the cache afresh rather than grow without end.
            Dispose();
        }

        font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        cache[(bold, size)] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var f in cache.Values)
        {
            Raylib.UnloadFont(f);
        }

        cache.Clear();
    }

    private static string? Existing(string path) => File.Exists(path) ? path : null;
}
