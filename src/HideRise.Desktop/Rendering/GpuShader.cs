/*
 * Compiles a vertex and fragment shader, wraps the result in a raylib material and writes its
 * uniforms by name. Construction either yields a working shader or throws. Each setter finds its
 * uniform through Location, which asks the driver once per name, and does nothing when the shader
 * has no such uniform, so callers can send one set of values to differing shaders.
 */
using System.Numerics;
using Raylib_cs;

namespace HideRise.Desktop.Rendering;

/// <summary>A compiled shader with a raylib material around it, and cached uniform writes.</summary>
internal sealed unsafe class GpuShader : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    /// <summary>
    /// Last value sent per uniform location; it stays true only while integer uniforms are written
    /// through SetInt alone.
    /// </summary>
    private readonly Dictionary<int, int> lastInts = new();
    private Material material;

    public GpuShader(string vertex, string fragment, bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib falls back to its default shader when compiling fails, and that one counts as
        // valid, so the id is compared as well.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("A shader failed to compile; see the log above for the driver's message.");
        }

        if (instanced)
        {
            // Raylib's instanced drawing reads the per-instance matrix from the attribute in this
            // slot. Locs is a pointer, so the write reaches every copy of the Shader struct.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The point lights last uploaded (see <see cref="PointLightSet.Upload"/>), or -1 when none this frame.</summary>
    public int LightMask { get; set; } = -1;

    /// <summary>
    /// A struct copy, but its Maps pointer is shared, so a later SetColor also shows in copies
    /// taken earlier.
    /// </summary>
    public Material Material => material;

    public int Location(string name)
    {
        if (!locations.TryGetValue(name, out var loc))
        {
            loc = Raylib.GetShaderLocation(Shader, name);
            // A missing uniform is cached too, as -1, so it is not looked up again.
            locations[name] = loc;
        }

        return loc;
    }

    public void SetColor(Engine.Mathematics.Color c)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(c);
    }

    public void SetInt(string name, int value)
    {
        var loc = Location(name);
        // Uniforms keep their value in the program between draws, so a repeat can be skipped; the
        // first write goes through even when it is 0.
        if (loc < 0 || (lastInts.TryGetValue(loc, out var last) && last == value))
        {
            return;
        }

        lastInts[loc] = value;
        Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Int);
    }

    public void SetFloat(string name, float value)
    {
        var loc = Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
        }
    }

    public void SetVec3(string name, Vector3 value)
    {
        var loc = Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
        }
    }

    public void SetVec3Array(string name, ReadOnlySpan<Vector3> values)
    {
        var loc = Location(name);
        // An empty span would pin to a null pointer. The count passed below is in vectors, not
        // floats.
        if (loc >= 0 && values.Length > 0)
        {
            fixed (Vector3* p = values)
            {
                Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec3, values.Length);
            }
        }
    }

    public void SetFloatArray(string name, ReadOnlySpan<float> values)
    {
        var loc = Location(name);
        if (loc >= 0 && values.Length > 0)
        {
            fixed (float* p = values)
            {
                Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Float, values.Length);
            }
        }
    }

    /// <summary>
    /// The matrix is passed on unchanged, so the caller must supply it already in render space.
    /// </summary>
    public void SetMatrix(string name, Matrix4x4 gpuMatrix)
    {
        var loc = Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValueMatrix(Shader, loc, gpuMatrix);
        }
    }

    /// <summary>Raylib's default texture would otherwise be unloaded with the material; only the shader is ours.</summary>
    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>
    /// Rounds to the nearest step and clamps before the cast, so bright colours saturate instead of
    /// wrapping: 0.5 becomes 128, and 1.2 gives 306, then 255 rather than 50.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(Engine.Mathematics.Color c) =>
        new((byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
