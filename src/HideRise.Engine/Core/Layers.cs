namespace HideRise.Engine.Core;

/// <summary>
/// Named layers (up to 32), like a project's layer settings: the same name always gives the same
/// index in the process. Layer 0 is "Default".
/// </summary>
public static class Layers
{
    private static readonly object gate = new();
    private static readonly List<string> names = new() { "Default" };

    /// <summary>The index of a named layer, defining it on first use.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate)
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
    }

    public static string LayerToName(int layer)
    {
        lock (gate)
        {
            return layer >= 0 && layer < names.Count ? names[layer] : string.Empty;
        }
    }

    /// <summary>A bit mask of the named layers, for ray casts.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            mask |= 1 << NameToLayer(n);
        }

        return mask;
    }

    public const int AllLayers = -1;
}
