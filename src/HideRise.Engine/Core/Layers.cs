namespace HideRise.Engine.Core;

/// <summary>
/// One world's named layers (up to 32), like a project's layer settings: within a world the same name
/// always gives the same index. Layer 0 is "Default".
/// </summary>
public sealed class Layers
{
    public const int AllLayers = -1;

    private readonly List<string> names = new() { "Default" };

    /// <summary>The index of a named layer, defining it on first use.</summary>
    public int NameToLayer(string name)
    {
        var i = names.IndexOf(name);
        if (i >= 0)
        {
            return i;
        }

        if (names.Count >= 32)
        {
            throw new InvalidOperationException($"No room for layer '{name}': 32 layers are defined.");
        }

        names.Add(name);
        return names.Count - 1;
    }

    public string LayerToName(int layer) => layer >= 0 && layer < names.Count ? names[layer] : string.Empty;

    /// <summary>A bit mask of the named layers, for ray casts.</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            mask |= 1 << NameToLayer(n);
        }

        return mask;
    }
}
