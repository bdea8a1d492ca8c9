namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>One broken rule of a map file; Line and Column are 1-based, 0 when they do not apply.</summary>
public sealed record MapError(string File, int Line, int Column, string Message)
{
    public override string ToString() =>
        Line <= 0 ? $"{File}: {Message}"
        : Column <= 0 ? $"{File}:{Line}: {Message}"
        : $"{File}:{Line}:{Column}: {Message}";
}
