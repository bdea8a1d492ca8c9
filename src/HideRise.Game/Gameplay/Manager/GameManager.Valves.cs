using System.Numerics;
using HideRise.Game.Gameplay.Player;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>Keeps the floor winnable when a valve leaves play.</summary>
public sealed partial class GameManager
{
    /// <summary>Height of the toon's eyes above its feet, where the valve sight test starts.</summary>
    public const float PlayerEyeHeight = 1.4f;

    /// <summary>
    /// Called whenever a valve leaves the floor or the player's hands: brings valves back, out of the
    /// player's sight, until the floor holds enough for the machines still locked.
    /// </summary>
    public void KeepFloorWinnable()
    {
        if (curMap == null)
        {
            return;
        }

        var carries = PlayerController.Ins.HaveItem;
        var eye = PlayerPosition() + new Vector3(0f, PlayerEyeHeight, 0f);
        var camera = World.Render.Registry.MainCamera?.Transform.Position ?? eye;
        curMap.Valves.Refill(eye, camera, carries);
    }
}
