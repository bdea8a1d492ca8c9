using System.Numerics;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Rendering;

/// <summary>
/// One object's material: a shader kind and typed properties the renderer maps to its shaders. Every
/// renderer owns its instances, so a change here never shows on another object; copy with
/// <see cref="Material(Material)"/> to share a look.
/// </summary>
public sealed class Material
{
    /// <summary>The queue a render queue of −1 means for opaque materials; transparent ones use <see cref="TransparentQueue"/>.</summary>
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    private int renderQueue = -1;
    private ShaderKind shader;
    private ProceduralTexture mainTexture;
    private Color color;
    private bool isTransparent;
    private bool usesAlwaysShow;
    private Color alwaysShowColor = new(0.25f, 0.55f, 1f);
    private bool writesDepth = true;
    private BlendFactor sourceBlend = BlendFactor.One;
    private BlendFactor destinationBlend = BlendFactor.Zero;
    private bool alphaPremultiplied;
    private RenderingMode renderingMode;
    private Vector2 mainTextureOffset;
    private Vector2 mainTextureScale = Vector2.One;
    private float outlineWidth;

    public Material(ShaderKind shader = ShaderKind.Toon, Color? baseColor = null, string name = "Material")
    {
        this.shader = shader;
        Name = name;
        color = baseColor ?? Color.White;
    }

    /// <summary>A new instance with the same shader, properties and queue.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        Name = source.Name;
        renderQueue = source.renderQueue;
        mainTexture = source.mainTexture;
        color = source.color;
        isTransparent = source.isTransparent;
        usesAlwaysShow = source.usesAlwaysShow;
        alwaysShowColor = source.alwaysShowColor;
        writesDepth = source.writesDepth;
        sourceBlend = source.sourceBlend;
        destinationBlend = source.destinationBlend;
        alphaPremultiplied = source.alphaPremultiplied;
        renderingMode = source.renderingMode;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        outlineWidth = source.outlineWidth;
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

    /// <summary>Where the main texture starts, in texture repeats (a guide line scrolls it).</summary>
    public Vector2 MainTextureOffset
    {
        get => mainTextureOffset;
        set => Touch(ref mainTextureOffset, value);
    }

    public Vector2 MainTextureScale
    {
        get => mainTextureScale;
        set => Touch(ref mainTextureScale, value);
    }

    /// <summary>The main colour; its alpha is the opacity.</summary>
    public Color Color
    {
        get => color;
        set => Touch(ref color, value);
    }

    public float Opacity => color.A;

    /// <summary>Blended over what is behind it, drawn after the opaque world, far to near.</summary>
    public bool IsTransparent
    {
        get => isTransparent;
        set => Touch(ref isTransparent, value);
    }

    /// <summary>Drawn in <see cref="AlwaysShowColor"/> where walls hide it.</summary>
    public bool UsesAlwaysShow
    {
        get => usesAlwaysShow;
        set => Touch(ref usesAlwaysShow, value);
    }

    public Color AlwaysShowColor
    {
        get => alwaysShowColor;
        set => Touch(ref alwaysShowColor, value);
    }

    public bool WritesDepth
    {
        get => writesDepth;
        set => Touch(ref writesDepth, value);
    }

    public BlendFactor SourceBlend
    {
        get => sourceBlend;
        set => Touch(ref sourceBlend, value);
    }

    public BlendFactor DestinationBlend
    {
        get => destinationBlend;
        set => Touch(ref destinationBlend, value);
    }

    /// <summary>The colour is multiplied by its alpha before blending.</summary>
    public bool AlphaPremultiplied
    {
        get => alphaPremultiplied;
        set => Touch(ref alphaPremultiplied, value);
    }

    public RenderingMode RenderingMode
    {
        get => renderingMode;
        set => Touch(ref renderingMode, value);
    }

    /// <summary>Width of the dark outline drawn around the object, in metres; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => Touch(ref outlineWidth, value);
    }

    /// <summary>−1 means the shader's own queue (see <see cref="EffectiveRenderQueue"/>).</summary>
    public int RenderQueue
    {
        get => renderQueue;
        set => Touch(ref renderQueue, value);
    }

    public int EffectiveRenderQueue => renderQueue >= 0 ? renderQueue : IsTransparent ? TransparentQueue : GeometryQueue;

    public override string ToString() => $"{Name} ({shader})";

    private void Touch<T>(ref T field, T value)
    {
        field = value;
        Version++;
    }
}
