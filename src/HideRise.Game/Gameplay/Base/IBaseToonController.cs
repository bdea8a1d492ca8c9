using HideRise.Engine.Core;

namespace HideRise.Game.Gameplay.Base;

/// <summary>A hider: the player's toon or a hider bot.</summary>
public interface IBaseToonController
{
    Transform Transform { get; }
}
