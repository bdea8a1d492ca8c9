using HideRise.Engine.Core;

namespace HideRise.Game.Gameplay.Map;

/// <summary>A map door. (Thin: the map's entry points only.)</summary>
public sealed class DoorController : Behaviour
{
    public bool isLocked;

    public void Setup()
    {
    }

    public void LeaveGame()
    {
    }
}
