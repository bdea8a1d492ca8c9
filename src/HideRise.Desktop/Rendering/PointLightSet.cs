using System.Numerics;
using HideRise.Engine.Rendering;

namespace HideRise.Desktop.Rendering;

/// <summary>The point lights a frame uses: those whose reach comes nearest the camera, at most the shader's limit.</summary>
internal sealed class PointLightSet
{
    private readonly Vector3[] positions = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector3[] colors = new Vector3[ShaderSources.MaxPointLights];
    private readonly float[] ranges = new float[ShaderSources.MaxPointLights];
    private readonly float[] scores = new float[ShaderSources.MaxPointLights];

    public int Count { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<Vector3> Colors => colors;

    public ReadOnlySpan<float> Ranges => ranges;

    public void Choose(RenderList<Light> lights, Vector3 camera)
    {
        Count = 0;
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

            positions[slot] = AxisMapping.ToRender(p);
            colors[slot] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            ranges[slot] = l.Range;
            scores[slot] = score;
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
