using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Tweening;
using HideRise.Game.API.Sound;

namespace HideRise.Game.Gameplay;

/// <summary>Slides the elevator's door panel between its closed and open positions.</summary>
public sealed class ElevatorDoorController : Behaviour
{
    public const int OpenSoundId = 9;
    public const int CloseSoundId = 10;

    public Transform? door;
    public float moveTime = 0.8f;
    public Vector3 doorClose;
    public Vector3 doorOpen;

    // One kept tween per direction, replayed on every floor instead of built anew.
    private Tweener<Vector3>? opening;
    private Tweener<Vector3>? closing;
    private Action? onOpened;
    private Action? onClosed;
    private Action? openedHandler;
    private Action? closedHandler;

    public void OpenDoor(Action? onComplete)
    {
        SoundManager.Ins?.PlaySFX(OpenSoundId, false, null, false);
        onOpened += onComplete;
        Move(ref opening, doorOpen, openedHandler ??= Opened);
    }

    public void CloseDoor(Action? onComplete)
    {
        SoundManager.Ins?.PlaySFX(CloseSoundId, false, null, false);
        onClosed += onComplete;
        Move(ref closing, doorClose, closedHandler ??= Closed);
    }

    public void ResetDoor()
    {
        if (door != null)
        {
            door.LocalPosition = doorClose;
        }
    }

    protected override void Awake() => ResetDoor();

    private static void Call(ref Action? pending)
    {
        var callbacks = pending;
        pending = null;
        callbacks?.Invoke();
    }

    // Linear, from wherever the panel is when the move starts; moves do not cancel each other, and a
    // repeated move starts again from there and calls every caller back when it ends.
    private void Move(ref Tweener<Vector3>? tween, Vector3 to, Action done)
    {
        if (door == null)
        {
            done();
            return;
        }

        if (tween is not { IsActive: true } || tween.Target != door || tween.EndValue != to || tween.Duration != MathF.Max(0f, moveTime))
        {
            tween?.Kill();
            tween = door.TweenLocalMove(to, moveTime).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(done);
            return;
        }

        tween.Replay();
    }

    private void Opened() => Call(ref onOpened);

    private void Closed() => Call(ref onClosed);
}
