namespace HideRise.Game.Gameplay.Manager;

/// <summary>The kind of a booster.</summary>
public enum BoosterType
{
    Speed = 0,
    Hint = 1,
}
