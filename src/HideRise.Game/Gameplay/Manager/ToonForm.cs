namespace HideRise.Game.Gameplay.Manager;

/// <summary>The shape a hider currently has.</summary>
public enum ToonForm
{
    Toon = 0,
    Object = 1,
}
