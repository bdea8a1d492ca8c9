using HideRise.Engine.Core;

namespace HideRise.Game.Gameplay;

/// <summary>Marks the elevator cabin's volume: a toon whose trigger meets it is inside the elevator.</summary>
public sealed class ElevatorMarker : Behaviour
{
}
