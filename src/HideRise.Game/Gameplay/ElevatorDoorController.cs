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

    public void OpenDoor(Action? onComplete)
    {
        SoundManager.Ins?.PlaySFX(OpenSoundId, false, null, false);
        Move(doorOpen, onComplete);
    }

    public void CloseDoor(Action? onComplete)
    {
        SoundManager.Ins?.PlaySFX(CloseSoundId, false, null, false);
        Move(doorClose, onComplete);
    }

    public void ResetDoor()
    {
        if (door != null)
        {
            door.LocalPosition = doorClose;
        }
    }

    protected override void Awake() => ResetDoor();

    // Linear, from wherever the panel is when the move starts; moves do not cancel each other.
    private void Move(Vector3 to, Action? onComplete)
    {
        if (door == null)
        {
            onComplete?.Invoke();
            return;
        }

        var tween = door.TweenLocalMove(to, moveTime).SetEase(Ease.Linear);
        if (onComplete != null)
        {
            tween.OnComplete(onComplete);
        }
    }
}
