namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>The outcome of loading a map: a layout when there are no errors, else the errors.</summary>
public sealed record MapLoadResult(MapLayout? Layout, IReadOnlyList<MapError> Errors)
{
    public bool Ok => Layout != null && Errors.Count == 0;

    /// <summary>All errors, one per line, for logs and the player's message.</summary>
    public string Describe() => string.Join(Environment.NewLine, Errors);
}
