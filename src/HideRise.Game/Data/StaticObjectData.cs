namespace HideRise.Game.Data;

/// <summary>An object a toon can turn into: its shape and its materials in sub-mesh order.</summary>
public sealed class StaticObjectData
{
    /// <summary>The name of the built shape (see the static-object model builder).</summary>
    public string Mesh = string.Empty;

    /// <summary>The colours of the shape's parts, as "#RRGGBB".</summary>
    public List<string> Materials = new();

    /// <summary>The map furniture kinds (desk, plant, …) this shape passes for beside them.</summary>
    public List<string> Props = new();
}
