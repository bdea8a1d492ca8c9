/*
 * Tracks the root objects of one scene and whether it is loaded; SceneManager creates it, adds
 * roots to it while it is active and clears IsLoaded on unload.
 */
using HideRise.Engine.Core;

namespace HideRise.Engine.Scenes;

/// <summary>A set of root objects loaded and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// The live list, not a copy: snapshot it before a loop that may change the roots.
    /// </summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go))
        {
            roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
