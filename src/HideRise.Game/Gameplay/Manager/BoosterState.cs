namespace HideRise.Game.Gameplay.Manager;

/// <summary>What the hint line points at.</summary>
public enum BoosterState
{
    Valve = 0,
    Machine = 1,
}
