using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Engine.Tweening;
using HideRise.Game.API.Sound;
using HideRise.Game.Gameplay.Base;

namespace HideRise.Game.Gameplay.Map;

/// <summary>
/// A floor door: opens for any character inside its trigger volume and closes a while after the last one
/// has left; a locked door never moves and tells each character that walks up to it. It reacts only
/// between <see cref="Setup"/> and <see cref="LeaveGame"/>, but keeps count of who is inside all along.
/// </summary>
public sealed class DoorController : Behaviour
{
    /// <summary>Seconds the door stays open after the last character has left.</summary>
    public const float CloseDelay = 5f;

    /// <summary>Seconds a part takes to open or close.</summary>
    public const float MoveTime = 0.3f;

    /// <summary>The moving parts.</summary>
    public readonly List<DoorOpenData> doorOpen = new();

    /// <summary>The door may be opened at all; false makes it a locked door.</summary>
    public bool isOpen = true;

    private readonly Dictionary<int, BaseCharacterController> inZone = new();
    private readonly List<int> gone = new();
    private Tween? doorTween;
    private float doorCloseTime = CloseDelay;
    private bool isPlaying;
    private bool isOpening;

    public bool IsLocked => !isOpen;

    /// <summary>The door is open or opening.</summary>
    public bool IsOpening => isOpening;

    public bool IsPlaying => isPlaying;

    /// <summary>Seconds left before an open door with nobody inside starts closing.</summary>
    public float DoorCloseTime => doorCloseTime;

    /// <summary>Characters inside the trigger volume now.</summary>
    public int InZoneCount => inZone.Count;

    /// <summary>The running door animation, if any.</summary>
    public Tween? DoorTween => doorTween;

    /// <summary>The door takes part in a new floor: closed, at once and without a sound.</summary>
    public void Setup()
    {
        isPlaying = true;
        isOpening = false;
        KillTween();
        doorCloseTime = CloseDelay;
        SnapClosed();
    }

    public void LeaveGame()
    {
        isPlaying = false;
        // A running animation would otherwise carry the parts away from the closed pose again.
        KillTween();
        SnapClosed();
    }

    /// <summary>Swings or slides the door open from wherever its parts are; an open door is left alone.</summary>
    public void OpenDoor()
    {
        if (isOpening)
        {
            return;
        }

        isOpening = true;
        KillTween();
        SoundManager.Ins?.PlaySFX(GameSoundLibrary.DoorOpen, true, Transform, false);
        doorTween = Animate(open: true);
    }

    public void CloseDoor()
    {
        isOpening = false;
        KillTween();
        SoundManager.Ins?.PlaySFX(GameSoundLibrary.DoorClose, true, Transform, false);
        doorTween = Animate(open: false);
    }

    protected override void Update()
    {
        if (!isPlaying)
        {
            return;
        }

        ForgetGone();
        if (inZone.Count > 0)
        {
            doorCloseTime = CloseDelay;
            OpenDoor();
        }
        else if (isOpening)
        {
            doorCloseTime -= World.Clock.DeltaTime;
            if (doorCloseTime <= 0f)
            {
                CloseDoor();
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var character = other.GetComponent<BaseCharacterController>();
        if (character == null)
        {
            return;
        }

        if (!isOpen)
        {
            character.CantOpenDoor();
            return;
        }

        inZone.TryAdd(character.GameObject.InstanceId, character);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var character = other.GetComponent<BaseCharacterController>();
        if (character != null && isOpen)
        {
            inZone.Remove(character.GameObject.InstanceId);
        }
    }

    protected override void OnDestroy() => KillTween();

    /// <summary>
    /// A character taken off the floor (back to the pool, destroyed) leaves without an exit event;
    /// without this a bot that died in the doorway would hold the door open for good.
    /// </summary>
    private void ForgetGone()
    {
        foreach (var (id, character) in inZone)
        {
            if (character.GameObject.IsDestroyed || !character.GameObject.ActiveInHierarchy)
            {
                gone.Add(id);
            }
        }

        foreach (var id in gone)
        {
            inZone.Remove(id);
        }

        gone.Clear();
    }

    /// <summary>Tweens every part that is not yet at its target; none when all are there already.</summary>
    private Sequence? Animate(bool open)
    {
        Sequence? sequence = null;
        foreach (var part in doorOpen)
        {
            var target = open ? part.OpenValue : part.CloseValue;
            if (part.IsAt(target))
            {
                continue;
            }

            sequence ??= World.Tweens.Sequence();
            sequence.Insert(0f, part.TweenTo(target, MoveTime));
        }

        return sequence;
    }

    private void SnapClosed()
    {
        foreach (var part in doorOpen)
        {
            part.Snap(part.CloseValue);
        }
    }

    private void KillTween()
    {
        doorTween?.Kill();
        doorTween = null;
    }
}
