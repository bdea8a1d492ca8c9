namespace HideRise.Game.Gameplay.Manager;

/// <summary>What an unlock price is paid in.</summary>
public enum CurrencyType
{
    Coin = 0,
    Video = 1,
}
