using System.Numerics;

namespace HideRise.Engine.Rendering;

/// <summary>
/// A ribbon through world-space points. Its material's main texture repeats every <see cref="TileLength"/>
/// metres along the line and is shifted by its offset, so animating the offset scrolls it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> positions = new() { Vector3.Zero, Vector3.Zero };

    public LineRenderer()
    {
        Material = new Material(ShaderKind.Line, name: "Line") { MainTexture = ProceduralTexture.Chevron };
    }

    public float Width { get; set; } = 0.5f;

    public float TileLength { get; set; } = 1f;

    public LineAlignment Alignment { get; set; }

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (positions.Count > value)
            {
                positions.RemoveAt(positions.Count - 1);
            }

            while (positions.Count < value)
            {
                positions.Add(positions.Count > 0 ? positions[^1] : Vector3.Zero);
            }
        }
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    /// <summary>
    /// The texture's u at a distance along the line from its first point: the pattern repeats every
    /// <see cref="TileLength"/> metres and is shifted by the material's main texture offset.
    /// </summary>
    public float TextureU(float along)
    {
        var tile = TileLength > 0f ? TileLength : 1f;
        return ((along / tile) * Material.MainTextureScale.X) + Material.MainTextureOffset.X;
    }

    /// <summary>Total length of the line, metres.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < positions.Count; i++)
            {
                sum += Vector3.Distance(positions[i - 1], positions[i]);
            }

            return sum;
        }
    }

    private protected override void Register(RenderRegistry registry) => registry.Lines.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Lines.Remove(this);
}
