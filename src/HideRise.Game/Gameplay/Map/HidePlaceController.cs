using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Base;

namespace HideRise.Game.Gameplay.Map;

/// <summary>A locker a toon can hide in. (Thin: the map's entry points only.)</summary>
public sealed class HidePlaceController : Behaviour
{
    /// <summary>The door stands open.</summary>
    public bool IsOpen { get; private set; } = true;

    public void Setup()
    {
    }

    public void LeaveGame()
    {
    }

    public void OpenDoor() => IsOpen = true;

    public void CloseDoor() => IsOpen = false;

    /// <summary>No toon is inside.</summary>
    public bool CanHide() => true;

    public void OnHiderHide(IBaseToonController toon, Action<float>? showHideTime)
    {
    }
}
