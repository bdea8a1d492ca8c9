using HideRise.Engine.Routines;

namespace HideRise.Engine.Scenes;

/// <summary>A scene load or unload in flight; done at the start of a later frame.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(int buildIndex, bool isUnload)
    {
        BuildIndex = buildIndex;
        IsUnload = isUnload;
    }

    public int BuildIndex { get; }

    public bool IsUnload { get; }

    public bool IsDone { get; internal set; }

    /// <summary>Set when the scene could not be built; the load is then done with no scene.</summary>
    public string? Error { get; internal set; }

    public Scene? Scene { get; internal set; }
}
