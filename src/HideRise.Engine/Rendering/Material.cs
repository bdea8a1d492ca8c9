using System.Numerics;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Rendering;

/// <summary>
/// One object's material: a shader kind and named properties. Every renderer owns its instances, so a
/// change here never shows on another object; copy with <see cref="Material(Material)"/> to share a look.
/// Unset floats read 0 and unset colours white, except the defaults listed as constants here.
/// "_Color" is another name for "_BaseColor", the main colour whose alpha is the opacity.
/// </summary>
public sealed class Material
{
    public const string BaseColorProperty = "_BaseColor";
    public const string LegacyColorProperty = "_Color";
    public const string SurfaceProperty = "_Surface";
    public const string UseAlwaysShowProperty = "_UseAlwayShow";
    public const string AlwaysShowColorProperty = "_AlwayShowColor";
    public const string ZWriteProperty = "_ZWrite";
    public const string SrcBlendProperty = "_SrcBlend";
    public const string DstBlendProperty = "_DstBlend";
    public const string MainTexProperty = "_MainTex";

    /// <summary>Width of the dark outline drawn around the object, in metres; 0 draws none.</summary>
    public const string OutlineProperty = "_Outline";

    /// <summary>The queue a render queue of −1 means for opaque materials; transparent ones use <see cref="TransparentQueue"/>.</summary>
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> scales = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private int renderQueue = -1;
    private ShaderKind shader;
    private ProceduralTexture mainTexture;

    public Material(ShaderKind shader = ShaderKind.Toon, Color? baseColor = null, string name = "Material")
    {
        this.shader = shader;
        Name = name;
        floats[ZWriteProperty] = 1f;
        floats[SrcBlendProperty] = 1f;
        colors[AlwaysShowColorProperty] = new Color(0.25f, 0.55f, 1f);
        colors[BaseColorProperty] = baseColor ?? Color.White;
    }

    /// <summary>A new instance with the same shader, properties, keywords and queue.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        Name = source.Name;
        renderQueue = source.renderQueue;
        mainTexture = source.mainTexture;
        Copy(source.floats, floats);
        Copy(source.colors, colors);
        Copy(source.vectors, vectors);
        Copy(source.offsets, offsets);
        Copy(source.scales, scales);
        keywords.UnionWith(source.keywords);
    }

    public string Name { get; set; }

    /// <summary>Bumped on every change, so a renderer can tell a material it has seen before is unchanged.</summary>
    public int Version { get; private set; }

    public ShaderKind Shader
    {
        get => shader;
        set => Touch(ref shader, value);
    }

    public ProceduralTexture MainTexture
    {
        get => mainTexture;
        set => Touch(ref mainTexture, value);
    }

    /// <summary>The main colour ("_BaseColor").</summary>
    public Color Color
    {
        get => GetColor(BaseColorProperty);
        set => SetColor(BaseColorProperty, value);
    }

    /// <summary>−1 means the shader's own queue (see <see cref="EffectiveRenderQueue"/>).</summary>
    public int RenderQueue
    {
        get => renderQueue;
        set => Touch(ref renderQueue, value);
    }

    public int EffectiveRenderQueue => renderQueue >= 0 ? renderQueue : IsTransparent ? TransparentQueue : GeometryQueue;

    /// <summary>Blended over what is behind it ("_Surface" 1), drawn after the opaque world, far to near.</summary>
    public bool IsTransparent => GetFloat(SurfaceProperty) >= 0.5f;

    /// <summary>Drawn in the see-through colour where walls hide it ("_UseAlwayShow" 1).</summary>
    public bool UsesAlwaysShow => GetFloat(UseAlwaysShowProperty) >= 0.5f;

    public bool WritesDepth => GetFloat(ZWriteProperty) >= 0.5f;

    public float Opacity => Color.A;

    public bool HasProperty(string name)
    {
        name = Canonical(name);
        return floats.ContainsKey(name) || colors.ContainsKey(name) || vectors.ContainsKey(name) || offsets.ContainsKey(name);
    }

    public float GetFloat(string name) => floats.TryGetValue(Canonical(name), out var v) ? v : 0f;

    public void SetFloat(string name, float value)
    {
        floats[Canonical(name)] = value;
        Version++;
    }

    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));

    public void SetInt(string name, int value) => SetFloat(name, value);

    public Color GetColor(string name) => colors.TryGetValue(Canonical(name), out var c) ? c : Color.White;

    public void SetColor(string name, Color value)
    {
        colors[Canonical(name)] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => vectors.TryGetValue(Canonical(name), out var v) ? v : Vector4.Zero;

    public void SetVector(string name, Vector4 value)
    {
        vectors[Canonical(name)] = value;
        Version++;
    }

    /// <summary>The offset of a texture property (e.g. "_MainTex"), in texture repeats.</summary>
    public Vector2 GetTextureOffset(string name) => offsets.TryGetValue(name, out var v) ? v : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 value)
    {
        offsets[name] = value;
        Version++;
    }

    public Vector2 GetTextureScale(string name) => scales.TryGetValue(name, out var v) ? v : Vector2.One;

    public void SetTextureScale(string name, Vector2 value)
    {
        scales[name] = value;
        Version++;
    }

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword))
        {
            Version++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword))
        {
            Version++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public override string ToString() => $"{Name} ({shader})";

    private static string Canonical(string name) => name == LegacyColorProperty ? BaseColorProperty : name;

    private static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        foreach (var (k, v) in from)
        {
            to[k] = v;
        }
    }

    private void Touch<T>(ref T field, T value)
    {
        field = value;
        Version++;
    }
}
