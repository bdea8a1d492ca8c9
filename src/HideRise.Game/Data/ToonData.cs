namespace HideRise.Game.Data;

/// <summary>A toon or seeker look.</summary>
public sealed class ToonData
{
    /// <summary>Unique among the hider looks; saved as the selected toon and as its unlock key's prefix.</summary>
    public string Name = string.Empty;

    /// <summary>The pool id of the look's animated model.</summary>
    public int ModelId;

    /// <summary>The look's picture (a named icon).</summary>
    public string Icon = string.Empty;

    public UnlockData[] UnlockDatas = [];
}
