namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>One entry of the plan legend.</summary>
public sealed record MapSymbol(char Symbol, CellKind Kind, string Description)
{
    public PropKind Prop { get; init; }

    /// <summary>For ramps: the direction in which the ramp rises.</summary>
    public GridDirection RampRise { get; init; }

    /// <summary>For tutorial line points: 0, 1 or 2.</summary>
    public int TutorialIndex { get; init; } = -1;

    /// <summary>For props: the height of the piece in metres.</summary>
    public float PropHeight { get; init; }
}
