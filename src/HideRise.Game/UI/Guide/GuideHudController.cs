using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Tweening;
using HideRise.Engine.UI;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.UI.Guide;

/// <summary>
/// The HUD's guidance, refreshed every frame from the floor's state: the objective line, the mark that
/// the toon carries a valve (popping in when it is picked up), and the markers that show the machines'
/// state through walls, with the way to the next machine or the elevator kept at the screen's edge.
/// </summary>
public sealed class GuideHudController : Behaviour
{
    /// <summary>Height over a machine's foot (or the elevator's, or a valve's) where its marker floats.</summary>
    public const float MachineMarkerHeight = 2.6f;
    public const float ElevatorMarkerHeight = 2.6f;
    public const float ValveMarkerHeight = 1.5f;

    /// <summary>Closer than this, a thing's own look and the use button say enough: its marker steps aside for the toon.</summary>
    public const float HideMarkerWithin = 3.5f;

    /// <summary>The valve's marker stays until the toon is all but on it: it is what a newcomer looks for.</summary>
    public const float HideValveMarkerWithin = 1.2f;

    /// <summary>
    /// How far from the screen's edges the waiting markers keep, canvas units (left/right, bottom, top):
    /// room for the arrow outside the badge, and clear of the status along the top.
    /// </summary>
    public const float EdgeMarginSide = 110f;
    public const float EdgeMarginBottom = 230f;
    public const float EdgeMarginTop = 250f;

    private static readonly Color lockedColor = new(1f, 0.35f, 0.3f);
    private static readonly Color readyColor = new(1f, 0.85f, 0.2f);
    private static readonly Color fillColor = new(0.35f, 0.95f, 0.45f);
    private static readonly Color elevatorColor = new(0.45f, 1f, 0.55f);

    /// <summary>The marker of the thing the objective line names beats gently, so the eye finds it first.</summary>
    public const float TargetPulse = 0.12f;
    public const float TargetPulseSpeed = 6f;

    /// <summary>A marker's footprint round its centre: the badge, and the distance label under it.</summary>
    public static readonly Vector2 MarkerFootMin = new(-56f, -76f);
    public static readonly Vector2 MarkerFootMax = new(56f, 36f);

    /// <summary>Height over the toon's feet the markers keep clear of: the toon and its name tag.</summary>
    public const float ToonZoneHeight = 2.4f;

    private bool wasCarrying;
    private Tween? popTween;
    private UIRect[] zones = [];
    private int zoneCount;

    // Set by the layout.
    public RectTransform markerLayer = null!;
    public GuideMarker[] machineMarkers = [];
    public GuideMarker elevatorMarker = null!;
    public GuideMarker valveMarker = null!;
    public GameObject objectivePill = null!;
    public Text objectiveText = null!;
    public Image objectiveIcon = null!;
    public GameObject carryingMark = null!;
    public MiniMap.MiniMapView miniMap = null!;

    /// <summary>Panels, messages and buttons the markers keep off while they show.</summary>
    public RectTransform[] keepClearOf = [];

    /// <summary>Timed messages that say the step already: the objective line gives way while one shows.</summary>
    public GameObject[] objectiveYieldsTo = [];

    /// <summary>The objective shown now.</summary>
    public FloorObjective Objective { get; private set; } = FloorObjective.None;

    /// <summary>Where the frame is seen from; by default the game's camera as last drawn.</summary>
    public Func<CameraView?>? View { get; set; }

    protected override void LateUpdate() => Refresh(FloorSnapshot.Of(World));

    /// <summary>Brings every part of the guidance up to date with a floor's state.</summary>
    public void Refresh(in FloorSnapshot floor)
    {
        Objective = ObjectiveRules.Choose(floor);
        UpdateObjectiveLine();
        UpdateCarrying(floor.CarriesValve);
        UpdateMarkers(floor);
    }

    protected override void OnDisable()
    {
        wasCarrying = false;
        popTween?.Kill();
        popTween = null;
    }

    private CameraView? GameView()
    {
        var camera = World.Services.Get<GameManager>()?.virtualCam?.Camera?.Target;
        return camera == null ? null : new CameraView(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
    }

    private void UpdateObjectiveLine()
    {
        // The HUD's own message says "back to the elevator" already.
        var show = Objective.Kind is not ObjectiveKind.None and not ObjectiveKind.ReturnToElevator && !MessageShowing();
        SetActive(objectivePill, show);
        if (!show)
        {
            return;
        }

        objectiveText.Value = Objective.Text;
        objectiveIcon.Icon = Objective.Kind switch
        {
            ObjectiveKind.FindValve => GameIcon.Valve,
            ObjectiveKind.BringValve => GameIcon.Valve,
            _ => GameIcon.Machine,
        };
    }

    private bool MessageShowing()
    {
        foreach (var message in objectiveYieldsTo)
        {
            if (message.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private void CollectZones(Vector2 origin, in CameraView view, Vector2 screen, Vector3 player)
    {
        if (zones.Length < keepClearOf.Length + 1)
        {
            zones = new UIRect[keepClearOf.Length + 1];
        }

        zoneCount = 0;

        // The toon and its name, from its feet to above the label: a marker must not cover the player.
        var (feet, feetInFront) = view.Project(player, screen);
        var (top, topInFront) = view.Project(player + new Vector3(0f, ToonZoneHeight, 0f), screen);
        if (feetInFront && topInFront)
        {
            var height = MathF.Abs(top.Y - feet.Y);
            var half = MathF.Max(height * 0.35f, 40f);
            zones[zoneCount++] = new UIRect(feet.X - half, MathF.Min(feet.Y, top.Y), half * 2f, height);
        }

        foreach (var rect in keepClearOf)
        {
            if (rect.GameObject.ActiveInHierarchy)
            {
                var r = rect.GetWorldRect();
                zones[zoneCount++] = r with { X = r.X - origin.X, Y = r.Y - origin.Y };
            }
        }
    }

    private void UpdateCarrying(bool carrying)
    {
        SetActive(carryingMark, carrying);
        if (carrying && !wasCarrying)
        {
            // A pop that says "got it" where the toon's status is.
            popTween?.Kill();
            var t = carryingMark.Transform;
            t.LocalScale = new Vector3(0.3f);
            popTween = t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetUnscaledTime(true);
        }

        wasCarrying = carrying;
    }

    private void UpdateMarkers(in FloorSnapshot floor)
    {
        var view = View != null ? View() : GameView();
        var playing = floor.State is GameState.Playing or GameState.ElevatorWaiting;
        if (view is not { } v || !playing)
        {
            HideAll();
            return;
        }

        var frame = markerLayer.GetWorldRect();
        var screen = frame.Size;
        CollectZones(frame.Min, v, screen, floor.Player);
        var edgeTarget = ObjectiveRules.EdgeArrowTarget(floor);
        var (lockedShown, fillShown) = Settings.AccessiblePalette.MarkerColors(World, lockedColor, fillColor);
        var shown = 0;
        for (var i = 0; i < floor.Machines.Count && shown < machineMarkers.Length; i++)
        {
            var machine = floor.Machines[i];
            if (machine.IsDone || machine.miniMapIcon is { ActiveSelf: false })
            {
                continue;
            }

            var marker = machineMarkers[shown++];
            var locked = !machine.CanUse;
            var progress = locked ? 1f : machine.curValue / GameplayConstant.MachineMaxValue;
            Place(marker, v, zones.AsSpan(0, zoneCount), frame.Min, screen, machine.Transform.Position, MachineMarkerHeight, floor.Player, machine.Transform == edgeTarget,
                locked ? GameIcon.Lock : GameIcon.Machine, locked ? lockedShown : readyColor, progress, locked ? lockedShown.WithAlpha(0.5f) : fillShown);
            Pulse(marker, machine.Transform == Objective.Target);
        }

        for (var i = shown; i < machineMarkers.Length; i++)
        {
            machineMarkers[i].Hide();
        }

        if (floor.State == GameState.ElevatorWaiting && floor.Elevator != null)
        {
            Place(elevatorMarker, v, zones.AsSpan(0, zoneCount), frame.Min, screen, floor.Elevator.Position, ElevatorMarkerHeight, floor.Player, true, GameIcon.Elevator, elevatorColor, 0f, elevatorColor);
        }
        else
        {
            elevatorMarker.Hide();
        }

        if (Objective is { Kind: ObjectiveKind.FindValve, Target: { } valve })
        {
            Place(valveMarker, v, zones.AsSpan(0, zoneCount), frame.Min, screen, valve.Position, ValveMarkerHeight, floor.Player, true, GameIcon.Valve, readyColor, 0f, readyColor, HideValveMarkerWithin);
            Pulse(valveMarker, true);
        }
        else
        {
            valveMarker.Hide();
        }
    }

    private static void Place(GuideMarker marker, in CameraView view, ReadOnlySpan<UIRect> clearOf, Vector2 origin, Vector2 screen, Vector3 foot, float height, Vector3 player, bool keepAtEdge,
        IconId icon, Color iconColor, float progress, Color ringColor, float hideWithin = HideMarkerWithin)
    {
        var distance = Vector3.Distance(new Vector3(foot.X, 0f, foot.Z), new Vector3(player.X, 0f, player.Z));
        var (point, inFront) = view.Project(foot + new Vector3(0f, height, 0f), screen);
        var low = new Vector2(EdgeMarginSide, EdgeMarginBottom);
        var high = new Vector2(EdgeMarginSide, EdgeMarginTop);
        var (at, visible, arrow) = EdgePlacement.Place(point, inFront, screen, low, high);
        if ((visible && distance < hideWithin) || (!visible && !keepAtEdge))
        {
            marker.Hide();
            return;
        }

        var clear = MarkerClearance.Resolve(at, MarkerFootMin, MarkerFootMax, clearOf, low, screen - high);
        if (clear != at && arrow == null)
        {
            // Pushed off its point by a panel: the arrow still shows where the thing is.
            arrow = EdgePlacement.AngleOf(point - clear);
        }

        at = clear;

        marker.Show(origin + at, icon, iconColor, progress, ringColor, distance, arrow);
    }

    private void Pulse(GuideMarker marker, bool on)
    {
        var k = on ? 1f + (TargetPulse * (0.5f + (0.5f * MathF.Sin(World.Clock.UnscaledTime * TargetPulseSpeed)))) : 1f;
        marker.Root.Transform.LocalScale = new Vector3(k, k, 1f);
    }

    private void HideAll()
    {
        for (var i = 0; i < machineMarkers.Length; i++)
        {
            machineMarkers[i].Hide();
        }

        elevatorMarker.Hide();
        valveMarker.Hide();
    }

    private static void SetActive(GameObject go, bool on)
    {
        if (go.ActiveSelf != on)
        {
            go.SetActive(on);
        }
    }
}
