namespace HideRise.Engine.Rendering;

/// <summary>
/// The alpha of each procedural texture at a texture coordinate (u along, v across, both 0..1 over one
/// repeat). The renderer bakes these into images; kept here so what a pattern shows is testable.
/// </summary>
public static class ProceduralTexturePattern
{
    /// <summary>Pixel size the renderer bakes each texture at.</summary>
    public static (int Width, int Height) SizeOf(ProceduralTexture kind) => kind switch
    {
        ProceduralTexture.Chevron => (128, 64),
        ProceduralTexture.SoftDot => (64, 64),
        _ => (4, 4),
    };

    public static float Alpha(ProceduralTexture kind, float u, float v) => kind switch
    {
        ProceduralTexture.Chevron => Chevron(u, v),
        ProceduralTexture.SoftDot => SoftDot(u, v),
        _ => 1f,
    };

    /// <summary>
    /// Two arrow heads per repeat with soft edges, tips towards +u: the centre line (v = 0.5) of each
    /// head leads its wings, so a line drawn with u growing from start to end points at its end.
    /// </summary>
    private static float Chevron(float u, float v)
    {
        var d = (u * 2f) + (MathF.Abs(v - 0.5f) * 1.2f);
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
}
