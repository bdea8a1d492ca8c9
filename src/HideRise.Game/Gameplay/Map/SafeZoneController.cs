using HideRise.Engine.Core;

namespace HideRise.Game.Gameplay.Map;

/// <summary>An area where a disguised toon is safe. (Thin: the map's entry points only.)</summary>
public sealed class SafeZoneController : Behaviour
{
    public bool IsPlayerTransformed { get; private set; }

    public void Setup() => IsPlayerTransformed = false;

    public void OnPlayerTransform(bool isOn) => IsPlayerTransformed = isOn;
}
