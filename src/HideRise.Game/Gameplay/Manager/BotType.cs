namespace HideRise.Game.Gameplay.Manager;

/// <summary>The behaviour kind of a hider bot; every bot is a <see cref="NoBrainer"/>.</summary>
public enum BotType
{
    Troller = 0,
    Helper = 1,
    NoBrainer = 2,
}
