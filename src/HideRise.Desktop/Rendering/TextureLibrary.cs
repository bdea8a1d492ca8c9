/*
 * Builds white textures whose alpha comes from a procedural pattern, on the first request for each
 * kind, and keeps them until Dispose unloads them.
 */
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
            var (w, h) = ProceduralTexturePattern.SizeOf(kind);
            t = Make(w, h, (u, v) => ProceduralTexturePattern.Alpha(kind, u, v));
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

    private static Texture2D Make(int w, int h, Func<float, float, float> alpha)
    {
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Samples at texel centres, so a row 4 texels wide asks for u = 0.125, 0.375,
                // 0.625 and 0.875. The clamp comes before the cast to byte, which would otherwise
                // wrap 256 round to 0.
                var a = (byte)Math.Clamp((int)(alpha((x + 0.5f) / w, (y + 0.5f) / h) * 255f), 0, 255);
                var i = ((y * w) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = a;
            }
        }

        // Pinned because the image only borrows the managed array: the upload has to finish inside
        // this block, and the image must not go to UnloadImage, which would free memory raylib did
        // not allocate.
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
