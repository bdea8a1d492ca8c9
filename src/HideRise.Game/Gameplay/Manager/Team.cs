namespace HideRise.Game.Gameplay.Manager;

/// <summary>The side of a character.</summary>
public enum Team
{
    Wicked = 0,
    Toon = 1,
}
