using HideRise.Engine.Core;

namespace HideRise.Engine.Scenes;

/// <summary>
/// Scenes by build index. Loads are additive and happen at the start of the next frame: the builder
/// runs with the new scene active so that the objects it makes belong to it. Unloading destroys the
/// scene's objects. Objects marked to survive loads live in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<int, SceneDefinition> definitions = new();
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> pending = new();
    private Scene active;

    internal SceneManager(World world)
    {
        this.world = world;
        active = new Scene(-1, "Main") { IsLoaded = true };
        loaded.Add(active);
        Persistent = new Scene(-2, "Persistent") { IsLoaded = true };
    }

    public Scene ActiveScene => active;

    /// <summary>Where objects marked to survive scene changes live.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>How many scenes have been unloaded so far: lets a host notice that a map has gone.</summary>
    public int UnloadCount { get; private set; }

    /// <summary>Declares the scene at a build index and how to build its content.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) =>
        definitions[buildIndex] = new SceneDefinition(name, build);

    public bool HasScene(int buildIndex) => definitions.ContainsKey(buildIndex);

    public Scene? GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in loaded)
        {
            if (s.BuildIndex == buildIndex)
            {
                return s;
            }
        }

        return null;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex, false);
        pending.Add(op);
        return op;
    }

    public SceneLoadOperation UnloadSceneAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex, true);
        pending.Add(op);
        return op;
    }

    public void SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded)
        {
            active = scene;
        }
    }

    /// <summary>Moves a root object into the persistent scene.</summary>
    public void KeepAcrossSceneLoads(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        root.GameObject.Scene?.RemoveRoot(root.GameObject);
        Persistent.AddRoot(root.GameObject);
        root.GameObject.SetRootScene(Persistent);
    }

    internal void AddRootToActiveScene(GameObject go)
    {
        active.AddRoot(go);
        go.SetRootScene(active);
    }

    /// <summary>Runs the loads and unloads requested before this frame, in request order.</summary>
    internal void ProcessPending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var batch = pending.ToArray();
        pending.Clear();
        foreach (var op in batch)
        {
            if (op.IsUnload)
            {
                Unload(op);
            }
            else
            {
                Load(op);
            }

            op.IsDone = true;
        }
    }

    private void Load(SceneLoadOperation op)
    {
        if (!definitions.TryGetValue(op.BuildIndex, out var def))
        {
            op.Error = $"No scene at build index {op.BuildIndex}";
            world.Log.Error(op.Error);
            return;
        }

        var scene = new Scene(op.BuildIndex, def.Name) { IsLoaded = true };
        loaded.Add(scene);
        var previous = active;
        active = scene;
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            op.Error = $"Scene '{def.Name}' failed to build: {e.Message}";
            world.Log.Error(op.Error);
        }
        finally
        {
            active = previous.IsLoaded ? previous : loaded[0];
        }

        op.Scene = scene;
    }

    private void Unload(SceneLoadOperation op)
    {
        var scene = GetSceneByBuildIndex(op.BuildIndex);
        if (scene == null || scene.BuildIndex < 0)
        {
            return;
        }

        foreach (var root in scene.RootObjects.ToArray())
        {
            root.Destroy();
        }

        scene.IsLoaded = false;
        loaded.Remove(scene);
        UnloadCount++;
        if (active == scene)
        {
            active = loaded[0];
        }
    }

    private sealed record SceneDefinition(string Name, Action<Scene> Build);
}
