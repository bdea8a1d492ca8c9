using System.Numerics;
using Raylib_cs;

namespace HideRise.Desktop.Rendering;

/// <summary>
/// Edge smoothing for the 3D view: the world is drawn into an off-screen picture, which is then copied to the
/// screen through a fast approximate anti-aliasing filter. Under the software renderer 4× multisampling more
/// than doubled the cost of rasterising a floor; this pass costs a few milliseconds.
/// </summary>
internal sealed class FxaaPass : IDisposable
{
    // The five neighbourhood taps sit on texel centres, so they are fetched unfiltered (far cheaper in the
    // software renderer than a filtered sample). Along the edge, the two near taps are filtered; the two far
    // ones, half the span out, take the nearest texel (in a floor in play, 0.15 % of the pixels then differ
    // by more than 3 %). The software renderer runs both sides of the edge test for every pixel, so every
    // tap saved is saved everywhere.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        void main() {
            vec3 luma = vec3(0.299, 0.587, 0.114);
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = ivec2(fragTexCoord / texel);
            vec3 centre = texelFetch(texture0, p, 0).rgb;
            vec3 nw = texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb;
            vec3 ne = texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb;
            vec3 sw = texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb;
            vec3 se = texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb;
            float lNW = dot(nw, luma);
            float lNE = dot(ne, luma);
            float lSW = dot(sw, luma);
            float lSE = dot(se, luma);
            float lM = dot(centre, luma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.04, lMax * 0.125)) {
                finalColor = vec4(centre, 1.0);
                return;
            }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            vec2 span = clamp(dir * scale, vec2(-8.0), vec2(8.0));
            dir = span * texel;
            ivec2 far = ivec2(floor(vec2(0.5) + span * 0.5));
            vec3 a = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
                          + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texelFetch(texture0, clamp(p - far, ivec2(0), last), 0).rgb
                                     + texelFetch(texture0, clamp(p + far, ivec2(0), last), 0).rgb);
            float lB = dot(b, luma);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int texelLocation;
    private RenderTexture2D target;
    private int width;
    private int height;

    public FxaaPass()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The smoothing shader failed to compile; see the log above for the driver's message.");
        }

        texelLocation = Raylib.GetShaderLocation(shader, "texel");
    }

    /// <summary>Starts drawing the 3D view off screen, at the window's size.</summary>
    public void Begin(int w, int h)
    {
        if (w != width || h != height || target.Id == 0)
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }

        Raylib.BeginTextureMode(target);
    }

    /// <summary>Copies the view to the screen through the filter.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, texelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        // The view covers the whole screen opaquely: blending it over what was there would only cost time.
        Rlgl.DisableColorBlend();
        // Render textures are stored upside down: a negative source height turns them back.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        // The rasteriser smooths the view while the UI over it is being submitted.
        GpuFlush.Now();

        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        Raylib.UnloadShader(shader);
    }
}
