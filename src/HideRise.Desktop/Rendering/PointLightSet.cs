using System.Numerics;
using HideRise.Engine.Rendering;

namespace HideRise.Desktop.Rendering;

/// <summary>
/// The point lights a frame uses: those whose reach comes nearest the camera, at most the shader's limit.
/// Each draw is then given only those of them that reach its bounds, since the shader pays for every light
/// it loops over on every pixel, lit or not.
/// </summary>
internal sealed class PointLightSet
{
    private readonly Vector3[] positions = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector3[] colors = new Vector3[ShaderSources.MaxPointLights];
    private readonly float[] ranges = new float[ShaderSources.MaxPointLights];
    private readonly float[] scores = new float[ShaderSources.MaxPointLights];
    private readonly Vector3[] worldPositions = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector3[] subsetPositions = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector3[] subsetColors = new Vector3[ShaderSources.MaxPointLights];
    private readonly float[] subsetRanges = new float[ShaderSources.MaxPointLights];

    public int Count { get; private set; }

    /// <summary>The chosen lights that are baked into the merged static geometry, one bit each: its draws skip them.</summary>
    public int BakedMask { get; private set; }

    public void Choose(RenderList<Light> lights, Vector3 camera)
    {
        Count = 0;
        BakedMask = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type != LightType.Point || l.Intensity <= 0f || l.Range <= 0f)
            {
                continue;
            }

            var p = l.Transform.Position;
            var score = Vector3.Distance(p, camera) - l.Range;
            int slot;
            if (Count < positions.Length)
            {
                slot = Count++;
            }
            else
            {
                slot = Worst();
                if (score >= scores[slot])
                {
                    continue;
                }
            }

            worldPositions[slot] = p;
            positions[slot] = AxisMapping.ToRender(p);
            colors[slot] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            ranges[slot] = l.Range;
            scores[slot] = score;
            BakedMask = StaticBatchMerges.IsBakedLamp(l) ? BakedMask | (1 << slot) : BakedMask & ~(1 << slot);
        }
    }

    /// <summary>The chosen lights whose reach touches the sphere (world space), one bit each.</summary>
    public int Reaching(Vector3 centre, float radius)
    {
        var mask = 0;
        for (var i = 0; i < Count; i++)
        {
            var reach = ranges[i] + radius;
            if (Vector3.DistanceSquared(worldPositions[i], centre) < reach * reach)
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    /// <summary>The chosen lights whose reach touches the box (world space), one bit each.</summary>
    public int ReachingBox(Vector3 min, Vector3 max)
    {
        var mask = 0;
        for (var i = 0; i < Count; i++)
        {
            var p = worldPositions[i];
            if (Vector3.DistanceSquared(Vector3.Clamp(p, min, max), p) < ranges[i] * ranges[i])
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    /// <summary>The lights with every bit of <paramref name="mask"/> to the shader, packed to the front.</summary>
    public void Upload(GpuShader shader, int mask)
    {
        var n = 0;
        for (var i = 0; i < Count; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                subsetPositions[n] = positions[i];
                subsetColors[n] = colors[i];
                subsetRanges[n] = ranges[i];
                n++;
            }
        }

        shader.SetInt("pointCount", n);
        if (n > 0)
        {
            shader.SetVec3Array("pointPos", subsetPositions.AsSpan(0, n));
            shader.SetVec3Array("pointColor", subsetColors.AsSpan(0, n));
            shader.SetFloatArray("pointRange", subsetRanges.AsSpan(0, n));
        }
    }

    private int Worst()
    {
        var worst = 0;
        for (var i = 1; i < Count; i++)
        {
            if (scores[i] > scores[worst])
            {
                worst = i;
            }
        }

        return worst;
    }
}
