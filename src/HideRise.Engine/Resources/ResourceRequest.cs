using HideRise.Engine.Routines;

namespace HideRise.Engine.Resources;

/// <summary>An asynchronous load of a data asset; done at the start of a later frame.</summary>
public sealed class ResourceRequest : IAsyncOperation
{
    internal ResourceRequest(string path, Type type)
    {
        Path = path;
        AssetType = type;
    }

    public string Path { get; }

    public Type AssetType { get; }

    public bool IsDone { get; internal set; }

    /// <summary>The loaded asset, or null when loading failed (see <see cref="Error"/>).</summary>
    public object? Asset { get; internal set; }

    public string? Error { get; internal set; }
}
