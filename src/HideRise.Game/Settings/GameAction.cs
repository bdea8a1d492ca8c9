namespace HideRise.Game.Settings;

/// <summary>
/// What a key or pad button can be bound to. To add one: a value here and a row in
/// <see cref="ControlBindings.Defaults"/>; it then appears on the options page and can be rebound.
/// </summary>
public enum GameAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Jump,
    UseMachine,
    HidePlace,
    CloseDoor,
    Disguise,
    CameraView,
    MiniMap,
    HintBooster,
    SpeedBooster,
    MouseLook,
    Settings,
}
