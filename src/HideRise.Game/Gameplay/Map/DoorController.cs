using HideRise.Engine.Core;
using HideRise.Engine.Physics;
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

    // Room for every character of a floor, so walking through allocates nothing.
    private const int ZoneCapacity = 16;

    /// <summary>The moving parts.</summary>
    public readonly List<DoorOpenData> doorOpen = new();

    /// <summary>The door may be opened at all; false makes it a locked door.</summary>
    public bool isOpen = true;

    private readonly Dictionary<int, BaseCharacterController> inZone = new(ZoneCapacity);
    private readonly List<int> gone = new();
    private readonly DoorSwing swing;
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

    public DoorController()
    {
        swing = new DoorSwing(doorOpen);
    }

    /// <summary>The door's parts are on their way open or closed.</summary>
    public bool IsMoving => swing.IsMoving;

    /// <summary>The door takes part in a new floor: closed, at once and without a sound.</summary>
    public void Setup()
    {
        isPlaying = true;
        isOpening = false;
        StopSwing();
        swing.Fit();
        doorCloseTime = CloseDelay;
        SnapClosed();
    }

    public void LeaveGame()
    {
        isPlaying = false;
        // A running animation would otherwise carry the parts away from the closed pose again.
        StopSwing();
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
        StopSwing();
        SoundManager.Ins?.PlaySFX(GameSoundLibrary.DoorOpen, true, Transform, false);
        swing.Start(open: true, MoveTime);
    }

    public void CloseDoor()
    {
        isOpening = false;
        StopSwing();
        SoundManager.Ins?.PlaySFX(GameSoundLibrary.DoorClose, true, Transform, false);
        swing.Start(open: false, MoveTime);
    }

    protected override void Update()
    {
        swing.Advance(World.Clock.DeltaTime);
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

    protected override void OnDestroy() => StopSwing();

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

    private void SnapClosed()
    {
        foreach (var part in doorOpen)
        {
            part.Snap(part.CloseValue);
        }
    }

    private void StopSwing() => swing.Stop();
}
