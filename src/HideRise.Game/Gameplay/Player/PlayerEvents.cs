using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Player;

/// <summary>Raises the game controller's event slots for the player's toon; a missing game controller (no slot) is skipped.</summary>
internal static class PlayerEvents
{
    public static void Raise(List<Action>? slot)
    {
        if (slot != null)
        {
            GameManager.Raise(slot);
        }
    }

    public static void Raise<T>(List<Action<T>>? slot, T arg)
    {
        if (slot != null)
        {
            GameManager.Raise(slot, arg);
        }
    }

    public static void RaiseHealth(int health, bool isHit)
    {
        GameManager.Raise(GameManager.Ins.UpdatePlayerHealth, health, isHit);
    }
}
