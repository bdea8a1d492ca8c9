using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Data;

/// <summary>One way to unlock a toon.</summary>
public sealed class UnlockData
{
    public CurrencyType UnlockType;
    public int Price;
}
