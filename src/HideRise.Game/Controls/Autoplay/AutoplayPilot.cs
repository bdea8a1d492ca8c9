using System.Globalization;
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.API.UI;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Player;
using HideRise.Game.Gameplay.Player.UserInput;
using HideRise.Game.UI.Panel;
using HideRise.Game.UI.Popup;

namespace HideRise.Game.Controls.Autoplay;

/// <summary>
/// Plays floors by itself through the paths a person uses: it presses play, pushes the stick (the same
/// callback the touch pad and the keys feed), holds use at machines as the use key does and takes the
/// results' next-floor (or, after a loss, replay) path; the first revival offer of a run it takes by watching the
/// rewarded advertisement, later ones it declines. On a floor it fetches a valve, brings it to a
/// locked machine, works the machine until it is complete, and walks back into the elevator, running
/// from a seeker that comes close. Each floor ends with one line: "autoplay: floor N won in S s" or
/// "autoplay: floor N lost in S s".
/// </summary>
public sealed class AutoplayPilot : Behaviour
{
    /// <summary>A seeker this close (metres) sends the toon running unless it is safe at a machine.</summary>
    public const float FleeDistance = 7f;

    /// <summary>How far ahead a flight aims, and how long it runs before the goal is looked at again.</summary>
    public const float FleeReach = 8f;
    public const float FleeTime = 1.2f;

    /// <summary>Eight flight directions tried around the toon.</summary>
    public const int FleeDirections = 8;

    private readonly PilotRoute route = new();
    private readonly PilotObjectives objectives = new();
    private readonly PilotFeelers feelers = new();
    private readonly PilotAds ads = new();
    private readonly List<string> reports = new();
    private Vector2 lastStick;
    private bool isHoldingUse;
    private float floorStart = -1f;
    private bool lastWon;
    private int floorsPlayed;
    private float fleeLeft;
    private Vector3 fleeGoal;

    /// <summary>Floors to play before stopping; null plays on for ever.</summary>
    public int? FloorsToPlay { get; set; }

    /// <summary>Receives each report line as it is made (the desktop prints them).</summary>
    public Action<string>? Report { get; set; }

    /// <summary>The button actions, the same ones the keys use.</summary>
    public ControlActions Actions { get; set; } = new();

    /// <summary>The navigation agent type whose mesh covers the floor and the elevator.</summary>
    public int AgentType { get; set; } = GameplayConstant.MapAgentId;

    public IReadOnlyList<string> Reports => reports;

    /// <summary>Where the toon is heading now (a valve, a machine, the elevator or a flight point), or null.</summary>
    public Vector3? CurrentGoal { get; private set; }

    public PilotRoute Route => route;

    public int FloorsPlayed => floorsPlayed;

    /// <summary>True once <see cref="FloorsToPlay"/> floors have been played.</summary>
    public bool IsFinished => FloorsToPlay is { } k && floorsPlayed >= k;

    /// <summary>Adds a pilot to the world's game; it starts at the next frame.</summary>
    public static AutoplayPilot Create(World world, int? floorsToPlay = null, Action<string>? report = null)
    {
        var go = new GameObject(world, "AutoplayPilot", active: false);
        var pilot = go.AddComponent<AutoplayPilot>();
        pilot.FloorsToPlay = floorsToPlay;
        pilot.Report = report;
        go.SetActive(true);
        return pilot;
    }

    protected override void Update()
    {
        var game = GameManager.Ins;
        var canvas = CanvasManager.Ins;
        var player = PlayerController.Ins;
        if (floorStart >= 0f && TryFinishFloor(game, canvas))
        {
            return;
        }

        if (IsFinished)
        {
            Stick(Vector2.Zero);
            return;
        }

        if (PressOn(canvas))
        {
            return;
        }

        if (canvas.IsShowing(UIConfig.Home) && !canvas.IsShowing(UIConfig.Loading))
        {
            ((HomePanelController)canvas.LoadedUI[UIConfig.Home]).OnPlayButtonClick();
            return;
        }

        if (game.CurState is GameState.Playing or GameState.ElevatorWaiting && !player.IsDead)
        {
            if (floorStart < 0f)
            {
                floorStart = World.Clock.Time;
            }

            Play(game, player);
            return;
        }

        ReleaseUse();
        Stick(Vector2.Zero);
    }

    protected override void OnDisable()
    {
        ReleaseUse();
        Stick(Vector2.Zero);
    }

    /// <summary>Reports a won or lost floor once; true when it did.</summary>
    private bool TryFinishFloor(GameManager game, CanvasManager canvas)
    {
        bool won;
        if (canvas.IsShowing(UIConfig.Results) && canvas.LoadedUI[UIConfig.Results] is ResultsPopupController { winGroup.ActiveSelf: true })
        {
            won = true;
        }
        else if (game.CurState == GameState.End && canvas.IsShowing(UIConfig.Revival) && ads.WillDecline)
        {
            won = false;
        }
        else
        {
            return false;
        }

        ReleaseUse();
        Stick(Vector2.Zero);
        var seconds = World.Clock.Time - floorStart;
        floorStart = -1f;
        floorsPlayed++;
        lastWon = won;
        objectives.Reset();
        var line = string.Format(CultureInfo.InvariantCulture, "autoplay: floor {0} {1} in {2:0.0} s", DynamicDataManager.Ins.CurFloor, won ? "won" : "lost", seconds);
        Say(line);
        return true;
    }

    private void Say(string line)
    {
        reports.Add(line);
        World.Log.Write(line);
        Report?.Invoke(line);
    }

    /// <summary>
    /// Presses on through the popups as a player would: next floor after a win; after a loss, no to the
    /// revival and then replay. The screens ignore presses while they slide, so pressing every frame is safe.
    /// </summary>
    private bool PressOn(CanvasManager canvas)
    {
        if (ads.HandleCards(canvas, World.Clock.UnscaledTime))
        {
            return true;
        }

        if (ads.AnswerRevival(canvas, World.Clock.UnscaledTime) is { } revived)
        {
            Say(string.Format(CultureInfo.InvariantCulture, "autoplay: floor {0} {1}", DynamicDataManager.Ins.CurFloor, revived));
        }

        if (canvas.IsShowing(UIConfig.Revival))
        {
            return true;
        }

        // A soak under a desktop that moves the focus about pauses the floor; a player would press on.
        if (canvas.IsShowing(UIConfig.Setting) && canvas.LoadedUI[UIConfig.Setting] is SettingPopupController settings)
        {
            settings.OnContinueButtonClick();
            return true;
        }

        if (canvas.IsShowing(UIConfig.Results) && canvas.LoadedUI[UIConfig.Results] is ResultsPopupController results)
        {
            if (lastWon)
            {
                results.OnNextFloorButtonClick();
            }
            else
            {
                results.OnReplayButtonClick();
            }

            return true;
        }

        return false;
    }

    private void Play(GameManager game, PlayerController player)
    {
        var position = player.Transform.Position;
        var dt = World.Clock.DeltaTime;

        // At a machine with its valve in: hold use until it is done (the toon is safe there).
        if (player.CurMachine is { CanUse: true, IsDone: false })
        {
            Stick(Vector2.Zero);
            if (!isHoldingUse)
            {
                isHoldingUse = true;
                Actions.StartUse();
            }

            return;
        }

        ReleaseUse();
        var next = objectives.Next(game, player);
        if (player.IsTargeted && Threat(position) is { } seeker)
        {
            if (fleeLeft <= 0f)
            {
                fleeGoal = FleeGoal(position, seeker, next ?? position);
                route.Clear();
            }

            fleeLeft = FleeTime;
        }

        Vector3 goal;
        if (fleeLeft > 0f)
        {
            fleeLeft -= dt;
            goal = fleeGoal;
        }
        else if (next is { } objective)
        {
            goal = objective;
            if (objectives.TrackProgress(position, goal, dt))
            {
                route.Clear();
            }
        }
        else
        {
            CurrentGoal = null;
            Stick(Vector2.Zero);
            return;
        }

        CurrentGoal = goal;
        route.SolidMask = player.moveController is Gameplay.Mover.PlayerMoveController { charController: { } body } ? body.CollisionMask : 0;
        var direction = route.Steer(World, AgentType, position, goal, dt);
        direction = feelers.AvoidSolids(World, player, position, direction);
        direction = feelers.Unstick(position, direction, dt, out var stuck);
        if (stuck)
        {
            route.Clear();
        }

        if (route.AtLink && !player.IsJumping)
        {
            Actions.Jump();
        }

        Stick(PilotSteering.StickToward(direction, player.camFollowTarget?.Forward ?? Vector3.UnitZ));
    }

    /// <summary>The nearest hunting seeker within reach, or null.</summary>
    private static Vector3? Threat(Vector3 position)
    {
        var characters = CharacterManager.Ins;
        Vector3? nearest = null;
        var best = FleeDistance * FleeDistance;
        var seekers = characters.WickedToons;
        for (var i = 0; i < seekers.Count; i++)
        {
            var seeker = seekers[i];
            if (!seeker.IsPlaying || seeker.IsDead)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(position, seeker.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = seeker.Transform.Position;
            }
        }

        return nearest;
    }

    /// <summary>Of a ring of reachable points around the toon, the one farthest from the seeker, leaning towards the goal.</summary>
    private Vector3 FleeGoal(Vector3 position, Vector3 seeker, Vector3 goal)
    {
        var away = position - seeker;
        away.Y = 0f;
        var bestScore = float.MinValue;
        var best = position + (away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) * FleeReach : new Vector3(FleeReach, 0f, 0f));
        for (var i = 0; i < FleeDirections; i++)
        {
            var angle = i * MathF.Tau / FleeDirections;
            var candidate = position + (new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * FleeReach);
            if (World.Navigation.GetMesh(AgentType) != null
                && World.Navigation.Raycast(position, candidate, Engine.Navigation.NavigationWorld.AllAreas, AgentType, out var hit))
            {
                candidate = hit.Position;
            }

            var score = Vector3.Distance(candidate, seeker) + Vector3.Distance(candidate, position) - (0.5f * Vector3.Distance(candidate, goal));
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    private void ReleaseUse()
    {
        if (isHoldingUse)
        {
            isHoldingUse = false;
            Actions.StopUse();
        }
    }

    /// <summary>Pushes the stick through the touch input's path, only when the push changes.</summary>
    private void Stick(Vector2 stick)
    {
        if (Vector2.DistanceSquared(stick, lastStick) < 1e-6f)
        {
            return;
        }

        lastStick = stick;
        UserInput.OnMoveVectorUpdate(stick);
    }
}
