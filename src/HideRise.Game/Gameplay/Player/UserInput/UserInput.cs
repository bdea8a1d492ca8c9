using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Player.UserInput;

/// <summary>
/// Hands each finger to the screen region it first touched down in — the camera drag on the right,
/// the touch pad on the left — and forwards the regions' vectors to the player and the camera. A finger
/// that touches down on a UI control is left to the UI for its whole life. Keyboard, mouse and gamepad
/// controls feed the same two callbacks (<see cref="Controls.DesktopControls"/>).
/// </summary>
public sealed class UserInput : Behaviour
{
    /// <summary>Receives the current world's touch pad direction; the player's toon installs itself here.</summary>
    public static Action<Vector2>? UpdateMove
    {
        get => World.FindService<InputReceivers>()?.Move;
        set => Receivers.Move = value;
    }

    /// <summary>Receives the current world's camera drag deltas in UI units; the camera installs itself here.</summary>
    public static Action<Vector2>? UpdateRotate
    {
        get => World.FindService<InputReceivers>()?.Rotate;
        set => Receivers.Rotate = value;
    }

    public BaseInput? rightScreenInput;
    public BaseInput? leftScreenInput;
    private int rightTouchId = -1;
    private int leftTouchId = -1;

    public int RightTouchId => rightTouchId;

    public int LeftTouchId => leftTouchId;

    public static void OnMoveVectorUpdate(Vector2 moveVect) => UpdateMove?.Invoke(moveVect);

    public static void OnRotateVectorUpdate(Vector2 deltaVect) => UpdateRotate?.Invoke(deltaVect);

    private static InputReceivers Receivers =>
        (World.Current ?? throw new InvalidOperationException("No world is current to receive input.")).Services.GetOrAdd<InputReceivers>();

    public void HandleTouch(Touch touch)
    {
        if (!RouteRight(touch))
        {
            return;
        }

        RouteLeft(touch);
    }

    /// <summary>Both regions let go of their fingers: the toon stops and the camera stops turning.</summary>
    public void OnGameEnd()
    {
        rightTouchId = -1;
        leftTouchId = -1;
        leftScreenInput?.OnEndTouch();
        rightScreenInput?.OnEndTouch();
    }

    /// <summary>Hears the application's pause state (focus lost, minimised); resuming restores nothing.</summary>
    public void OnApplicationPause(bool isPause)
    {
        if (isPause)
        {
            OnGameEnd();
        }
    }

    protected override void OnEnable()
    {
        rightTouchId = -1;
        leftTouchId = -1;
    }

    protected override void Start()
    {
        if (leftScreenInput != null)
        {
            leftScreenInput.OnUpdateVector = OnMoveVectorUpdate;
        }

        if (rightScreenInput != null)
        {
            rightScreenInput.OnUpdateVector = OnRotateVectorUpdate;
        }

        // The controls also run without a game (a bare world with just the input).
        if (World.Services.Get<GameManager>() is { } game)
        {
            // The input owns this slot: it replaces whatever was there.
            game.EndGame.Clear();
            game.EndGame.Add(OnGameEnd);
        }

        World.Application.PauseChanged.Add(OnApplicationPause);
    }

    protected override void Update()
    {
        var input = World.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            HandleTouch(input.GetTouch(i));
        }
    }

    protected override void OnDisable() => OnGameEnd();

    private static bool IsEnd(TouchPhase phase) => phase is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>The right region's turn; false when the touch must not reach the left region.</summary>
    private bool RouteRight(Touch touch)
    {
        if (rightTouchId < 0)
        {
            if (touch.Phase != TouchPhase.Began)
            {
                return true;
            }

            if (World.UI.IsPointerOverUI(touch.Position))
            {
                return false;
            }

            if (rightScreenInput != null && rightScreenInput.CheckTouchRect(touch.Position))
            {
                rightTouchId = touch.FingerId;
                rightScreenInput.OnBeginTouch(touch.Position);
                return false;
            }

            return true;
        }

        if (rightTouchId == touch.FingerId)
        {
            Follow(rightScreenInput, touch, ref rightTouchId);
        }

        return true;
    }

    private void RouteLeft(Touch touch)
    {
        if (leftTouchId < 0)
        {
            if (touch.Phase != TouchPhase.Began || World.UI.IsPointerOverUI(touch.Position)
                || leftScreenInput == null || !leftScreenInput.CheckTouchRect(touch.Position))
            {
                return;
            }

            leftTouchId = touch.FingerId;
            leftScreenInput.OnBeginTouch(touch.Position);
            return;
        }

        if (leftTouchId == touch.FingerId)
        {
            Follow(leftScreenInput, touch, ref leftTouchId);
        }
    }

    private static void Follow(BaseInput? region, Touch touch, ref int ownerId)
    {
        if (IsEnd(touch.Phase))
        {
            region?.OnEndTouch();
            ownerId = -1;
        }
        else if (touch.Phase == TouchPhase.Moved)
        {
            region?.OnDrag(touch.Position);
        }
        else if (touch.Phase == TouchPhase.Stationary)
        {
            region?.OnStationary(touch.Position);
        }
    }
}
