using Raylib_cs;

namespace HideRise.Desktop.Rendering;

/// <summary>
/// The world-text font: the first TTF under content/Fonts, loaded at a size that stays sharp for labels;
/// raylib's built-in font when the game ships none.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int AtlasSize = 64;

    private readonly bool owned;

    public FontLibrary(string contentRoot, Action<string> log)
    {
        var folder = Path.Combine(contentRoot, "Fonts");
        var file = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault() : null;
        if (file != null)
        {
            Font = Raylib.LoadFontEx(file, AtlasSize, null, 0);
            if (Font.Texture.Id != 0 && Font.GlyphCount > 0)
            {
                owned = true;
                Raylib.GenTextureMipmaps(ref Font.Texture);
                Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
                log($"World text font: {Path.GetFileName(file)}");
                return;
            }

            log($"ERROR Could not load the font {file}; using the built-in one.");
        }

        Font = Raylib.GetFontDefault();
    }

    public Font Font;

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
