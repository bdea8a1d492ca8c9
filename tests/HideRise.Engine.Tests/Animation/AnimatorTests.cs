/*
 * Tests the animator's states, layers, events and curves. The constructor builds a small rig with
 * the controller from BuildController; a test then sets parameters, moves time by hand with
 * Evaluate, and reads back state names, bone positions or the events gathered in heard. One test
 * runs the world's clock instead, to cover time scaling, and the later ones build their own
 * controllers, rigs or curves.
 */
using HideRise.Tests.Shared;
using System.Numerics;
using HideRise.Engine.Animation;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Tests.Animation;

/// <summary>
/// An animator on a two-bone rig. "Arm" is moved by both layers; "Leg" only by the base layer. Position x
/// of a bone reads back the clip's value (rest position 0), which makes poses easy to check.
/// </summary>
public sealed class AnimatorTests
{
    private const float Tolerance = 1e-3f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the world, the rig and the heard
    /// events start fresh.
    /// </summary>
    private readonly World world = new();
    private readonly List<string> heard = new();
    private readonly Transform arm;
    private readonly Transform leg;

    public AnimatorTests()
    {
        // The model stays inactive until its bones, controller and callback are in place, so the
        // animator first wakes with everything set.
        var go = new GameObject(world, "Model", active: false);
        var body = new GameObject(world, "Body", go.Transform).Transform;
        // Arm sits one level deeper than Leg, yet the clips name both by bare name, so bones must
        // be found at either depth.
        arm = new GameObject(world, "Arm", body).Transform;
        leg = new GameObject(world, "Leg", go.Transform).Transform;
        Animator = go.AddComponent<Animator>();
        Animator.Controller = BuildController();
        Animator.EventCallback = heard.Add;
        go.SetActive(true);
    }

    private Animator Animator { get; }

    [Fact]
    public void TriggerMovesToItsStateAndIsUsedUp()
    {
        Animator.SetTrigger("Run");
        Animator.Evaluate(0.01f);

        Assert.True(Animator.IsInState(0, "Run"));
        Assert.False(Animator.IsTriggerSet("Run"));
        Animator.Evaluate(0.5f);
        // Run holds the leg at 2, where Idle holds it at 1.
        Assert.Equal(2f, leg.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void TriggerForTheCurrentStateIsUsedWithoutRestartingOrWaitingStale()
    {
        Animator.Evaluate(0.3f);
        Animator.SetTrigger("Idle");
        Animator.Evaluate(0.1f);

        Assert.True(Animator.IsInState(0, "Idle"));
        // 0.3 s and 0.1 s of a 1 s clip make 0.4; a restart on the trigger would have put the time
        // back near 0.
        Assert.Equal(0.4f, Animator.GetNormalizedTime(0), Tolerance);
        Assert.False(Animator.IsTriggerSet("Idle"));

        Animator.SetTrigger("Run");
        Animator.Evaluate(0.1f);
        Animator.Evaluate(0.1f);
        // An Idle trigger still waiting would have pulled the layer out of Run by the second step.
        Assert.True(Animator.IsInState(0, "Run"));
    }

    [Theory]
    [InlineData(0, "Pose0")]
    [InlineData(1, "Pose1")]
    [InlineData(2, "Pose2")]
    [InlineData(5, "Idle")]
    public void IntParameterChoosesTheTransition(int variant, string expected)
    {
        Animator.SetInteger("Variant", variant);
        Animator.SetTrigger("Pose");
        Animator.Evaluate(0.01f);

        // A pose needs both the trigger and a matching Variant. No transition asks for 5, so that
        // case stays in Idle.
        Assert.Equal(expected, Animator.GetCurrentStateName(0));
        Assert.Equal(variant, Animator.GetInteger("Variant"));
    }

    [Fact]
    public void ExitTimeLeadsBackAfterTheClip()
    {
        Animator.SetInteger("Variant", 1);
        Animator.SetTrigger("Pose");
        Animator.Evaluate(0.01f);
        // The pose clip lasts 0.5 s and leaves at its full length. This step ends just short of
        // it, and the 0.1 s step below passes it.
        Animator.Evaluate(0.45f);
        Assert.True(Animator.IsInState(0, "Pose1"));

        Animator.Evaluate(0.1f);
        Assert.True(Animator.IsInState(0, "Idle"));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 5f)]
    public void OverlayWeightBlendsOnlyTheBonesItAnimates(float weight, float armX)
    {
        Animator.SetLayerWeight(1, weight);
        Animator.SetTrigger("Wave");
        Animator.Evaluate(0.01f);

        // The layer changes state even at weight 0, since the weight scales only its pose.
        Assert.True(Animator.IsInState(1, "Wave"));
        // The arm goes from the base value 1 towards Wave's 5, so weight 0.5 gives 1 + 4 * 0.5 =
        // 3. Wave has no curve for the leg, which keeps 1 at any weight.
        Assert.Equal(armX, arm.LocalPosition.X, Tolerance);
        Assert.Equal(1f, leg.LocalPosition.X, Tolerance);
        Assert.Equal(weight, Animator.GetLayerWeight(1));
    }

    [Fact]
    public void CrossfadeBlendsFromThePoseAtTheSwitch()
    {
        Animator.Evaluate(0.01f);
        Animator.CrossFade("Run", 0.2f);
        Animator.Evaluate(0.1f);

        Assert.True(Animator.IsInTransition(0));
        // Halfway through the 0.2 s fade the leg is midway between Idle's 1 and Run's 2. The next
        // 0.15 s carries it past the end of the fade.
        Assert.Equal(1.5f, leg.LocalPosition.X, Tolerance);
        Animator.Evaluate(0.15f);
        Assert.False(Animator.IsInTransition(0));
        Assert.Equal(2f, leg.LocalPosition.X, Tolerance);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.1f)]
    [InlineData(0.35f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void LoopEventFiresOncePerPassWhateverTheStep(float step)
    {
        // The last step is cut to the time left, so each case covers 3 s in all: a step of 2.5 is
        // followed by one of 0.5. The small margin stops rounding from adding a sliver of a step.
        for (var t = 0f; t < 3f - 1e-4f; t += step)
        {
            Animator.Evaluate(Math.Min(step, 3f - t));
        }

        // The idle loop is 1 s with "Tick" at 0.25 s: passes at 0.25, 1.25 and 2.25.
        Assert.Equal(3, heard.Count(e => e == "Tick"));
    }

    [Fact]
    public void OneShotEventsFireOnceIncludingOneAtTheStart()
    {
        Animator.Play("Shot");
        // Three seconds is three times the clip's length, so an event repeated while the clip
        // holds its end would show up. Begin lies at time 0 and End at the clip's last moment.
        for (var i = 0; i < 30; i++)
        {
            Animator.Evaluate(0.1f);
        }

        Assert.Equal(["Begin", "End"], heard);
    }

    [Fact]
    public void HandlerThatMovesTheLayerOnStopsTheOldStatesEvents()
    {
        Animator.EventCallback = e =>
        {
            heard.Add(e);
            Animator.Play("Run");
        };
        Animator.Play("Shot");

        // This single step spans both Begin and End. The handler leaves Shot on Begin, so End must
        // not be delivered although its time has passed.
        Animator.Evaluate(1f);

        Assert.Equal(["Begin"], heard);
        Assert.True(Animator.IsInState(0, "Run"));
    }

    [Fact]
    public void RunsOnScaledGameTimeAndReachesReceiversOnItsObject()
    {
        var receiver = new Receiver();
        var go = Animator.GameObject;
        // The object is off while the receiver is added, so the receiver is in place before the
        // animator is enabled again.
        go.SetActive(false);
        go.AddComponent(receiver);
        go.SetActive(true);

        world.Clock.TimeScale = 0f;
        // A second of real time at scale 0 does not move the clip, so the Tick at 0.25 s is not
        // reached.
        world.Run(1f, 0.05f);
        Assert.Empty(receiver.Heard);

        world.Clock.TimeScale = 1f;
        world.Run(1f, 0.05f);
        Assert.Equal(["Tick"], receiver.Heard);
        // The callback and the receiver are both told of the same event; neither replaces the
        // other.
        Assert.Equal(receiver.Heard, heard);
    }

    [Fact]
    public void MisnamedCallsAreLoggedOnceAndChangeNothing()
    {
        Animator.SetTrigger("Nope");
        Animator.SetTrigger("Nope");
        Animator.Play("Nowhere");
        Animator.SetLayerWeight(7, 1f);
        // Run does exist, but as a trigger, so this is a wrong type rather than an unknown name.
        Animator.SetInteger("Run", 3);

        Assert.True(Animator.IsInState(0, "Idle"));
        // The trigger was set twice under this name, yet only one line may mention it.
        Assert.Single(world.Log.Recent, l => l.Contains("'Nope'", StringComparison.Ordinal));
        Assert.True(world.Log.Contains("'Nowhere'"));
        Assert.True(world.Log.Contains("no layer 7"));
    }

    [Fact]
    public void SteadyPlayAllocatesNothing()
    {
        Animator.SetLayerWeight(1, 1f);
        Animator.SetTrigger("Wave");
        Animator.Evaluate(0.01f);
        // The callback adds to a list, whose growth would be counted as allocation. The step after
        // this runs once unmeasured in the steady state.
        Animator.EventCallback = null;
        Animator.Evaluate(0.02f);

        var i = 0;
        var perFrame = Allocations.PerFrame(
            () =>
            {
                Animator.Evaluate(1f / 60f);
                // A trigger every 97 frames brings state changes into the measurement. As 97 is
                // odd, i alternates between odd and even at these points, so Idle and Run take
                // turns.
                if (i++ % 97 == 0)
                {
                    Animator.SetTrigger(i % 2 == 0 ? "Run" : "Idle");
                }
            },
            frames: 700);
        Assert.Equal(0, perFrame);
    }

    [Fact]
    public void BrokenControllerIsRefusedWithItsFaults()
    {
        var c = new AnimatorController("Broken").AddParameter("Go", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        // Three separate faults follow: a transition to a state that does not exist, a condition
        // on an undeclared parameter, and an integer comparison on a trigger.
        layer.AddState("A", null).AddTransition("Missing").When("Go");
        layer.AddAnyStateTransition("A").When("Unknown");
        layer.AddAnyStateTransition("A").When("Go", ConditionMode.IntEquals, 1);

        var problems = c.Validate();
        Assert.Equal(3, problems.Count);

        var go = new GameObject(world, "Broken");
        var animator = go.AddComponent<Animator>();
        // Assigning the controller is what validates it, and the message names the faults.
        var error = Assert.Throws<InvalidOperationException>(() => animator.Controller = c);
        Assert.Contains("'Missing'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RotationAndScaleAreRelativeToTheRestPose()
    {
        var go = new GameObject(world, "Rig", active: false);
        var bone = new GameObject(world, "Bone", go.Transform).Transform;
        bone.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        bone.LocalScale = new Vector3(2f);
        var clip = new AnimationClip("Turn", 1f, loop: false)
            .Add(new KeyframeCurve("Bone", CurveTarget.Rotation, CurveInterpolation.Linear, new Keyframe(0f, new Vector3(0f, 90f, 0f))))
            .Add(new KeyframeCurve("Bone", CurveTarget.Scale, CurveInterpolation.Linear, new Keyframe(0f, new Vector3(1f, 0.5f, 1f))));
        var c = new AnimatorController("Turn");
        c.AddLayer("Base").AddState("Turn", clip);
        var animator = go.AddComponent<Animator>();
        animator.Controller = c;
        go.SetActive(true);

        animator.Evaluate(0.1f);

        // The clip's 90° turn is added to the rest pose's 90°. Scale multiplies instead: 2 * 0.5
        // gives 1 on Y, and the other axes keep 2.
        Assert.Equal(180f, MathUtil.ToEuler(bone.LocalRotation).Y, 0.01f);
        Assert.Equal(new Vector3(2f, 1f, 2f), bone.LocalScale);
    }

    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Smooth, 1f, 10f)]
    [InlineData(CurveInterpolation.Step, 0.9f, 0f)]
    [InlineData(CurveInterpolation.Linear, 5f, 0f)]
    public void KeyframeCurvesPassThroughTheirKeysAndHoldTheEnds(CurveInterpolation interpolation, float time, float expected)
    {
        var curve = new KeyframeCurve("B", CurveTarget.Position, interpolation,
            new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(10f)), new Keyframe(2f, Vector3.Zero));

        // The keys go 0, 10, 0 at 0, 1 and 2 s. Linear is at 5 halfway to the peak, Step keeps the
        // earlier key's 0 until the next key, and time 5 holds the last key.
        Assert.Equal(expected, curve.Evaluate(time, 2f).X, Tolerance);
    }

    [Fact]
    public void WaveLoopsSeamlesslyAndTracesPerAxisPhases()
    {
        var wave = new WaveCurve("B", CurveTarget.Rotation, new Vector3(10f, 10f, 0f), 2f, new Vector3(0f, 0.25f, 0f));

        // Two whole cycles fit the length, so the end meets the start and the loop has no jump.
        Assert.True(Vector3.Distance(wave.Evaluate(0f, 0.8f), wave.Evaluate(0.8f, 0.8f)) < Tolerance);
        // Two cycles in 0.8 s make a period of 0.4 s, so 0.1 s is a quarter turn and X is at its
        // peak of 10. Y is shifted by another quarter, which puts it at a zero crossing.
        var quarter = wave.Evaluate(0.1f, 0.8f);
        Assert.Equal(10f, quarter.X, Tolerance);
        Assert.Equal(0f, quarter.Y, Tolerance);
    }

    private static AnimatorController BuildController()
    {
        // A single step key gives the same value at all times, so a bone's x tells which state is
        // posing it. The tests expect these exact numbers: 1 for Idle, 2 for Run, 5 for Wave.
        static KeyframeCurve Hold(string bone, float x) =>
            new(bone, CurveTarget.Position, CurveInterpolation.Step, new Keyframe(0f, new Vector3(x, 0f, 0f)));

        var c = new AnimatorController("Test")
            .AddParameter("Idle", AnimatorParameterType.Trigger)
            .AddParameter("Run", AnimatorParameterType.Trigger)
            .AddParameter("Pose", AnimatorParameterType.Trigger)
            .AddParameter("Wave", AnimatorParameterType.Trigger)
            .AddParameter("Variant", AnimatorParameterType.Int);
        var baseLayer = c.AddLayer("Base");
        var idle = baseLayer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true).Add(Hold("Leg", 1f)).Add(Hold("Arm", 1f)).Event(0.25f, "Tick"));
        baseLayer.AddState("Run", new AnimationClip("Run", 0.5f, loop: true).Add(Hold("Leg", 2f)).Add(Hold("Arm", 2f)));
        baseLayer.AddState("Shot", new AnimationClip("Shot", 1f, loop: false).Add(Hold("Leg", 4f)).Event(0f, "Begin").Event(1f, "End"));
        for (var k = 0; k < 3; k++)
        {
            // Exit time is a share of the clip, so 1 means after all of its 0.5 s. The pose clips
            // have no curves, as only their state names are checked.
            baseLayer.AddState("Pose" + k, new AnimationClip("Pose" + k, 0.5f, loop: false)).AddTransition("Idle", 0f).AfterExitTime(1f);
            // Chained conditions must all hold, which is how one trigger leads to three states.
            idle.AddTransition("Pose" + k, 0f).When("Pose").When("Variant", ConditionMode.IntEquals, k);
        }

        // A fade of 0 switches at once, so tests can check poses right after a trigger.
        baseLayer.AddAnyStateTransition("Idle", 0f).When("Idle");
        baseLayer.AddAnyStateTransition("Run", 0f).When("Run");

        // The overlay starts at weight 0 in a state without a clip, so it leaves the base pose
        // alone until a test raises the weight and sets Wave.
        var overlay = c.AddLayer("Overlay", 0f);
        overlay.AddState("Empty", null);
        overlay.AddState("Wave", new AnimationClip("Wave", 1f, loop: true).Add(Hold("Arm", 5f)));
        overlay.AddAnyStateTransition("Wave", 0f).When("Wave");
        return c;
    }

    private sealed class Receiver : Behaviour, IAnimationEventReceiver
    {
        public List<string> Heard { get; } = new();

        public void OnAnimationEvent(string eventName) => Heard.Add(eventName);
    }
}
