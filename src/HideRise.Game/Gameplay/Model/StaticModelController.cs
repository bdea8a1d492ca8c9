using System.Collections;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;

namespace HideRise.Game.Gameplay.Model;

/// <summary>The object a disguised toon shows instead of its body.</summary>
public sealed class StaticModelController : BaseModelController
{
    /// <summary>Shows the object's mesh; it is renderer 0 of <see cref="BaseModelController.render"/>.</summary>
    public MeshRenderer meshFilter = null!;

    /// <summary>
    /// Element 0 is the shape (a <see cref="Mesh"/>, or a shape name of <see cref="StaticShapes"/>), element 1
    /// its materials in sub-mesh order (materials, copied so the record's own never change, or "#RRGGBB"
    /// colours). A bad array leaves the model as it was, with a log line.
    /// </summary>
    public override void Setup(object[]? param)
    {
        var mesh = param is { Length: > 0 } ? ReadMesh(param[0]) : null;
        if (mesh == null)
        {
            World.Log.Write("StaticModelController.Setup: element 0 must be a mesh or a shape name");
            return;
        }

        meshFilter.Mesh = mesh;
        if (render.Count > 0)
        {
            render[0].SetMaterials(ReadMaterials(Argument(param), mesh.SubMeshCount));
        }

        SetSeeThroughWall(false);
    }

    /// <summary>A disguise has no extra settings.</summary>
    public override void ExtraSetting(object[]? param) =>
        World.Log.Write("ExtraSetting StaticModelController: not supported");

    private Mesh? ReadMesh(object? arg) => arg switch
    {
        Mesh m => m,
        string name => StaticShapes.Get(name, World.Log),
        _ => null,
    };

    private static List<Material> ReadMaterials(object? arg, int subMeshes)
    {
        var result = new List<Material>();
        if (arg is IEnumerable items and not string)
        {
            foreach (var item in items)
            {
                switch (item)
                {
                    case Material m:
                        result.Add(new Material(m));
                        break;
                    case string hex:
                        result.Add(new Material(ShaderKind.Toon, Color.TryParseHex(hex, out var c) ? c : Color.White, "Disguise"));
                        break;
                }
            }
        }

        // Every sub-mesh gets a material of its own, even when the record lists fewer.
        while (result.Count < Math.Max(1, subMeshes))
        {
            result.Add(result.Count > 0 ? new Material(result[^1]) : new Material(ShaderKind.Toon, Color.White, "Disguise"));
        }

        return result;
    }
}
