using HideRise.Engine.Rendering;
using Raylib_cs;

namespace HideRise.Desktop.Rendering;

/// <summary>The textures the game draws itself, made once on the GPU.</summary>
internal sealed unsafe class TextureLibrary : IDisposable
{
    private readonly Dictionary<ProceduralTexture, Texture2D> textures = new();

    public Texture2D Get(ProceduralTexture kind)
    {
        if (!textures.TryGetValue(kind, out var t))
        {
            t = kind switch
            {
                ProceduralTexture.Chevron => Make(128, 64, Chevron),
                ProceduralTexture.SoftDot => Make(64, 64, SoftDot),
                _ => Make(4, 4, static (_, _) => 1f),
            };
            textures[kind] = t;
        }

        return t;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        textures.Clear();
    }

    /// <summary>Two arrow heads per repeat, pointing along +u, with soft edges.</summary>
    private static float Chevron(float u, float v)
    {
        var d = (u * 2f) - (MathF.Abs(v - 0.5f) * 1.2f);
        d -= MathF.Floor(d);
        var band = Smooth(0.05f, 0.12f, d) * (1f - Smooth(0.42f, 0.49f, d));
        var edge = 1f - Smooth(0.40f, 0.48f, MathF.Abs(v - 0.5f));
        return MathF.Max(band * edge, 0.28f * edge);
    }

    private static float SoftDot(float u, float v)
    {
        var r = MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.5f) * (v - 0.5f))) * 2f;
        return 1f - Smooth(0.35f, 1f, r);
    }

    private static float Smooth(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static Texture2D Make(int w, int h, Func<float, float, float> alpha)
    {
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var a = (byte)Math.Clamp((int)(alpha((x + 0.5f) / w, (y + 0.5f) / h) * 255f), 0, 255);
                var i = ((y * w) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = a;
            }
        }

        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            return texture;
        }
    }
}
