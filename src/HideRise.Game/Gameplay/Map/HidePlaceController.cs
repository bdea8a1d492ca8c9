using HideRise.Engine.Core;
using HideRise.Engine.Rendering;
using HideRise.Game.API.Sound;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Map;

/// <summary>
/// A locker one toon at a time can hide in. Its door closes behind the toon and opens again when the
/// hiding time is up, or whenever anyone opens it, which always puts the toon out in front. A door left
/// open closes by itself after the same time.
/// </summary>
public sealed class HidePlaceController : Behaviour
{
    /// <summary>Seconds the door takes to open or close.</summary>
    public const float MoveTime = 0.1f;

    /// <summary>Tutorial steps up to this one (the tutorial floor) show the marker over the locker.</summary>
    public const int LastArrowTutorialStep = 1;

    // Scene wiring, set when the locker is built.
    public Transform? hidePos;
    public Transform? outPos;
    public readonly List<DoorOpenData> doorOpen = new();
    public ParticleSystem? openEffect;
    private int openSFX = GameSoundLibrary.LockerOpen;
    private int closeSFX = GameSoundLibrary.LockerClose;

    /// <summary>Tutorial marker: element 0 is the one shown, element 1 stays hidden.</summary>
    public readonly List<GameObject> arrow = new();
    public GameObject? arrowParent;

    private Action<float>? updateHideTime;
    private bool isSetup;
    private IBaseToonController? toon;
    private float hideTime;
    private readonly DoorSwing swing;

    /// <summary>The door is open or opening.</summary>
    public bool IsOpen { get; private set; } = true;

    public bool IsSetup => isSetup;

    /// <summary>The toon hidden inside, if any.</summary>
    public IBaseToonController? Toon => toon;

    /// <summary>Seconds left: of the hidden toon's stay, or before an open door closes by itself.</summary>
    public float HideTime => hideTime;

    public HidePlaceController()
    {
        swing = new DoorSwing(doorOpen);
    }

    /// <summary>The door's parts are on their way open or closed.</summary>
    public bool IsMoving => swing.IsMoving;

    /// <summary>The locker takes part in a new floor: empty and closed, at once and without a sound.</summary>
    public void Setup()
    {
        isSetup = true;
        StopSwing();
        swing.Fit();
        toon = null;
        updateHideTime = null;
        Snap(open: false);
        IsOpen = false;
        TurnOnOffTutorialArrow(DynamicDataManager.Ins.TutorialStep <= LastArrowTutorialStep);
    }

    /// <summary>Shows the marker over the locker (its first arrow) or hides it.</summary>
    public void TurnOnOffTutorialArrow(bool isOn)
    {
        if (arrowParent == null)
        {
            return;
        }

        arrowParent.SetActive(isOn);
        SetArrow(0, isOn);
        SetArrow(1, false);
    }

    /// <summary>Stops counting; the door state and any toon inside stay until the next <see cref="Setup"/>.</summary>
    public void LeaveGame()
    {
        isSetup = false;
        Snap(open: false);
        arrowParent?.SetActive(false);
    }

    /// <summary>No toon is inside.</summary>
    public bool CanHide() => toon == null;

    /// <summary>
    /// Takes <paramref name="hider"/> in and closes the door behind it; refused silently while another toon
    /// is inside. The door need not be open. <paramref name="updateHideTime"/> is told the time left every frame.
    /// </summary>
    public void OnHiderHide(IBaseToonController hider, Action<float>? updateHideTime)
    {
        if (toon != null)
        {
            return;
        }

        hideTime = GameplayConstant.HideTime;
        this.updateHideTime = updateHideTime;
        updateHideTime?.Invoke(GameplayConstant.HideTime);
        toon = hider;
        hider.Hide(hidePos != null ? hidePos.Position : Transform.Position);
        RestartEffect();
        CloseDoor();
    }

    /// <summary>Opens the door; a toon inside is put out in front.</summary>
    public void OpenDoor()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        StopSwing();
        SoundManager.Ins?.PlaySFX(openSFX, true, Transform, false);
        updateHideTime = null;
        hideTime = GameplayConstant.HideTime;
        swing.Start(open: true, MoveTime);
        if (toon != null)
        {
            var leaving = toon;
            toon = null;
            leaving.GoOut(outPos != null ? outPos.Position : Transform.Position);
            RestartEffect();
        }
    }

    public void CloseDoor()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        StopSwing();
        SoundManager.Ins?.PlaySFX(closeSFX, true, Transform, false);
        swing.Start(open: false, MoveTime);
    }

    protected override void Awake() => arrowParent?.SetActive(false);

    protected override void Update()
    {
        swing.Advance(World.Clock.DeltaTime);
        if (!isSetup)
        {
            return;
        }

        if (IsOpen)
        {
            hideTime -= World.Clock.DeltaTime;
            if (hideTime <= 0f)
            {
                CloseDoor();
            }
        }
        else if (toon != null)
        {
            hideTime -= World.Clock.DeltaTime;
            updateHideTime?.Invoke(hideTime);
            if (hideTime <= 0f)
            {
                OpenDoor();
            }
        }
    }

    protected override void OnDestroy() => StopSwing();

    private void Snap(bool open)
    {
        foreach (var part in doorOpen)
        {
            part.Snap(open ? part.OpenValue : part.CloseValue);
        }
    }

    private void RestartEffect()
    {
        if (openEffect == null)
        {
            return;
        }

        openEffect.Clear();
        openEffect.Play();
    }

    private void SetArrow(int index, bool isOn)
    {
        if (index < arrow.Count)
        {
            arrow[index].SetActive(isOn);
        }
    }

    private void StopSwing() => swing.Stop();
}
