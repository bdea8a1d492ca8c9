using System.Numerics;

namespace HideRise.Game.Gameplay.Player.UserInput;

/// <summary>One world's receivers of the stick direction and the camera drag (see <see cref="UserInput"/>).</summary>
public sealed class InputReceivers
{
    public Action<Vector2>? Move { get; set; }

    public Action<Vector2>? Rotate { get; set; }
}
