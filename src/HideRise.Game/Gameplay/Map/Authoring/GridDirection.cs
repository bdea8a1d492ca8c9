namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>A compass direction on the plan: North is +z (up the page), East is +x.</summary>
public enum GridDirection
{
    North,
    East,
    South,
    West,
}
