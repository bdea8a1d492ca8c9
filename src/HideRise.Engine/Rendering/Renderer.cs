using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Rendering;

/// <summary>Something drawn with materials; <see cref="Core.Behaviour.Enabled"/> shows or hides it.</summary>
public abstract class Renderer : RenderComponent
{
    /// <summary>One material per sub-mesh, owned by this renderer; extra sub-meshes reuse the last one.</summary>
    public List<Material> Materials { get; } = new();

    /// <summary>The first material, made (toon, white) if there is none yet.</summary>
    public Material Material
    {
        get
        {
            if (Materials.Count == 0)
            {
                Materials.Add(new Material());
            }

            return Materials[0];
        }

        set
        {
            if (Materials.Count == 0)
            {
                Materials.Add(value);
            }
            else
            {
                Materials[0] = value;
            }
        }
    }

    /// <summary>Replaces the materials with the given ones, in order.</summary>
    public void SetMaterials(IEnumerable<Material> materials)
    {
        Materials.Clear();
        Materials.AddRange(materials);
    }

    public Material MaterialFor(int subMesh) =>
        Materials.Count == 0 ? Material : Materials[Math.Min(subMesh, Materials.Count - 1)];

    /// <summary>Sets one colour on every material, keeping each one's alpha when <paramref name="keepAlpha"/>.</summary>
    public void SetColor(Color color, bool keepAlpha = false)
    {
        foreach (var m in Materials)
        {
            m.Color = keepAlpha ? color.WithAlpha(m.Color.A) : color;
        }
    }
}
