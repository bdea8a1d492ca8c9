using HideRise.Engine.Core;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Map;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>
/// The game controller: drives everything between the home screen and a floor's results through the
/// floor state machine in <see cref="CurState"/>, and tells the UI what happens through its event slots.
/// Start-up and floor loading live here and in the flow file, play rules in the play file; the boosters,
/// the camera view size and the tutorial are <see cref="FloorBoosters"/>, <see cref="CameraViewSize"/> and
/// <see cref="TutorialGuide"/>, reached through the operations in the boosters file.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public bool IsLoadDone { get; private set; }
    public GameState CurState { get; private set; } = GameState.End;

    // Event slots: raising one with no subscriber does nothing; subscribers add themselves once.
    public readonly List<Action> StartFloor = new();

    /// <summary>A floor is laid out, before the screen uncovers it: screens drop what the last floor left.</summary>
    public readonly List<Action> FloorReady = new();
    public readonly List<Action> DoorOpen = new();
    public readonly List<Action> FindValve = new();
    public readonly List<Action> ReturnToElevator = new();
    public readonly List<Action> WaitOther = new();
    public readonly List<Action<int>> ElevatorCountDown = new();
    public readonly List<Action<bool, ElevatorCountType>> ElevatorCount = new();
    public readonly List<Action<int, int>> UpdateMachineDone = new();
    public readonly List<Action<int, bool>> UpdatePlayerHealth = new();
    public readonly List<Action> EndGame = new();
    public readonly List<Action<bool>> PlayerTargetUpdate = new();
    public readonly List<Action<HidePlaceUIState>> UIHidePlaceInteract = new();
    public readonly List<Action<bool>> UIMachineInteract = new();
    public readonly List<Action> OnDoorCantOpen = new();
    public readonly List<Action<bool>> TurnOnOffLookThroughWallBooster = new();
    public readonly List<Action<bool>> TurnOnOffSpeedBooster = new();

    // Scene references set by the main scene's builder.
    public ElevatorDoorController? elevatorDoor;
    public Transform? elevatorPos;
    public MapController? curMap;
    public CameraController? camController;
    public VirtualCameraLens? virtualCam;
    private readonly List<int> cameraSize = new(DesignerValues.CameraFieldsOfView);
    public GameObject? returnElevatorLine;
    public LineController? tutorialLine;
    public Transform[] tutorialPos = [];
    public LineController? boosterLine;

    private int elevatorTime;
    private Engine.Routines.Routine? elevatorCountDown;
    private Engine.Audio.AudioSource? warningSFX;

    public readonly List<int> useableNextMap = new();
    private int numMachineComplete;
    private int totalMachine;

    private MapData? curMapData;
    private FloorData? curFloorData;

    public GameManager()
    {
        Boosters = new FloorBoosters(this);
        CameraView = new CameraViewSize(this);
        Tutorial = new TutorialGuide(this);
    }

    public static GameManager Ins => World.Service<GameManager>();

    /// <summary>The selectable fields of view, indexed by the saved camera size id.</summary>
    public IReadOnlyList<int> CameraSize => cameraSize;

    public int NumMachineComplete => numMachineComplete;

    public int TotalMachine => totalMachine;

    /// <summary>The hint and speed boosters.</summary>
    public FloorBoosters Boosters { get; }

    public CameraViewSize CameraView { get; }

    public TutorialGuide Tutorial { get; }

    /// <summary>Floors left on the hint booster.</summary>
    public int NumFloorUseHint => Boosters.HintFloorsLeft;

    /// <summary>Floors left on the speed booster.</summary>
    public int NumFloorUseSpeed => Boosters.SpeedFloorsLeft;

    /// <summary>What the hint line points at.</summary>
    public BoosterState CurBoosterState => Boosters.HintTarget;

    public MapData? CurMapData => curMapData;

    public FloorData? CurFloorData => curFloorData;

    public bool IsCameraSizeMoving => CameraView.IsMoving;

    /// <summary>Raises an event slot; subscribers added while it runs are called too.</summary>
    public static void Raise(List<Action> slot)
    {
        for (var i = 0; i < slot.Count; i++)
        {
            slot[i]();
        }
    }

    public static void Raise<T>(List<Action<T>> slot, T arg)
    {
        for (var i = 0; i < slot.Count; i++)
        {
            slot[i](arg);
        }
    }

    public static void Raise<T1, T2>(List<Action<T1, T2>> slot, T1 arg1, T2 arg2)
    {
        for (var i = 0; i < slot.Count; i++)
        {
            slot[i](arg1, arg2);
        }
    }

    protected override void Awake()
    {
        World.Services.Set<GameManager>(this);
        World.Clock.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        API.UI.CanvasManager.Ins.OpenUI(API.UI.UIConfig.Loading, null, 99);
        StartRoutine(WaitLoadData(() => new MapChoice(useableNextMap).Fill(StaticDataManager.Ins.MapData.Data.Length)));
    }
}
