/*
 * Builds the toon's keyframe clips in code and wires them into one animator controller. Each clip
 * method returns a fresh clip, and Build calls each of them once while the type is being
 * initialised, so the finished Controller is the shared result. Poses are offsets given per bone,
 * and clips that follow one another repeat the same pose at the join. The machine only reacts to
 * triggers and parameters named in AnimationNames; which state may follow which is decided by the
 * model controller that sets them.
 */
using HideRise.Engine.Animation;
using static HideRise.Game.Gameplay.Model.ClipKit;
using static HideRise.Game.Gameplay.Model.RigBones;
using R = HideRise.Engine.Animation.CurveTarget;

namespace HideRise.Game.Gameplay.Model;

/// <summary>
/// The toon rig's clips and state machine. Layer 0: idle with three home-idle variants, run, jumps and the
/// death fall, reached from any state by the trigger named after the state. Layer 1 (weight 0 until a toon
/// works a machine): the arms turning the machine's wheel. Every idle pass ends with "EndHomeIdle"; the fall
/// ends with "Die".
/// </summary>
public static class ToonAnimations
{
    /// <summary>
    /// Prefix only: variant 1 is the state "HomeIdle1", and no state bears the bare name.
    /// </summary>
    public const string HomeIdleState = "HomeIdle";
    public const string EmptyState = "Empty";

    /// <summary>
    /// Runs during static initialisation, so anything Build reads must already be usable then:
    /// constants, properties and methods are, but a static field declared below this one would
    /// still hold its default.
    /// </summary>
    public static readonly AnimatorController Controller = Build();

    /// <summary>
    /// Computed on each read rather than stored, because Build needs it before later static fields
    /// would be set. Clips that start or end at rest use this pair, so changing an angle moves them
    /// all together.
    /// </summary>
    private static System.Numerics.Vector3 ArmLRest => Deg(0f, 0f, -8f);
    private static System.Numerics.Vector3 ArmRRest => Deg(0f, 0f, 8f);

    /// <summary>The state of home-idle variant <paramref name="variant"/>.</summary>
    public static string HomeIdleVariant(int variant) => HomeIdleState + variant;

    /// <summary>
    /// The arms swing around their rest pose with phases 0.5 apart, so they move in opposition. The
    /// event time equals the clip length and must follow it if the length changes.
    /// </summary>
    public static AnimationClip Idle() => new AnimationClip("ToonIdle", 2f, loop: true)
        .Add(Wave(Torso, R.Scale, V(-0.015f, 0.03f, -0.015f)))
        .Add(Wave(Head, R.Rotation, Deg(2f, 5f, 0f), 1f, 0.25f))
        .Add(Wave(ArmL, R.Rotation, Deg(3f, 0f, -3f), 1f, 0f, ArmLRest))
        .Add(Wave(ArmR, R.Rotation, Deg(3f, 0f, 3f), 1f, 0.5f, ArmRRest))
        .Event(2f, AnimationNames.EndHomeIdle);

    /// <summary>
    /// The head reaches 40 degrees at 0.5 s, stays until 1.1 s, crosses to -40 by 1.6 s and is back
    /// at 0 at 2.4 s. The torso follows with a quarter of that angle. Starting and ending at zero
    /// keeps the blends from and to Idle free of a jump.
    /// </summary>
    public static AnimationClip LookAround() => new AnimationClip("ToonLookAround", 2.4f, loop: false)
        .Add(Keys(Head, R.Rotation, (0f, Deg(0f)), (0.5f, Deg(0f, 40f, 5f)), (1.1f, Deg(0f, 40f, 5f)), (1.6f, Deg(0f, -40f, -5f)), (2f, Deg(0f, -40f, -5f)), (2.4f, Deg(0f))))
        .Add(Keys(Torso, R.Rotation, (0f, Deg(0f)), (0.5f, Deg(0f, 10f)), (1.6f, Deg(0f, -10f)), (2.4f, Deg(0f))))
        .Add(Hold(ArmL, R.Rotation, ArmLRest))
        .Add(Hold(ArmR, R.Rotation, ArmRRest))
        .Event(2.4f, AnimationNames.EndHomeIdle);

    /// <summary>
    /// The right arm goes up to 150 degrees by 0.4 s, then dips to 125 twice, at 0.7 s and 1.3 s,
    /// before it drops back to rest. The torso repeats Idle's breathing values so the body does not
    /// freeze meanwhile.
    /// </summary>
    public static AnimationClip WaveHello() => new AnimationClip("ToonWave", 2.2f, loop: false)
        .Add(Keys(ArmR, R.Rotation, (0f, ArmRRest), (0.4f, Deg(0f, 0f, 150f)), (0.7f, Deg(0f, 0f, 125f)), (1f, Deg(0f, 0f, 155f)), (1.3f, Deg(0f, 0f, 125f)), (1.6f, Deg(0f, 0f, 150f)), (2.2f, ArmRRest)))
        .Add(Keys(Head, R.Rotation, (0f, Deg(0f)), (0.4f, Deg(0f, 0f, -10f)), (1.6f, Deg(0f, 0f, -10f)), (2.2f, Deg(0f))))
        .Add(Hold(ArmL, R.Rotation, ArmLRest))
        .Add(Wave(Torso, R.Scale, V(-0.015f, 0.03f, -0.015f)))
        .Event(2.2f, AnimationNames.EndHomeIdle);

    /// <summary>
    /// Scale and height are timed against each other: the squash at 0.25 s comes before the root
    /// leaves the ground at 0.3 s, the peak of 0.28 is at 0.55 s, and the second squash at 0.95 s
    /// follows the landing at 0.85 s. Shift these keys together.
    /// </summary>
    public static AnimationClip Hop() => new AnimationClip("ToonHop", 1.6f, loop: false)
        .Add(Keys(Root, R.Scale, (0f, V(1f, 1f, 1f)), (0.25f, V(1.15f, 0.8f, 1.15f)), (0.45f, V(0.9f, 1.15f, 0.9f)), (0.8f, V(1f, 1f, 1f)), (0.95f, V(1.12f, 0.85f, 1.12f)), (1.2f, V(1f, 1f, 1f))))
        .Add(Keys(Root, R.Position, (0f, V(0f, 0f, 0f)), (0.3f, V(0f, 0f, 0f)), (0.55f, V(0f, 0.28f, 0f)), (0.85f, V(0f, 0f, 0f))))
        .Add(Keys(ArmL, R.Rotation, (0f, ArmLRest), (0.3f, Deg(0f, 0f, -20f)), (0.55f, Deg(0f, 0f, -120f)), (0.9f, Deg(0f, 0f, -20f)), (1.6f, ArmLRest)))
        .Add(Keys(ArmR, R.Rotation, (0f, ArmRRest), (0.3f, Deg(0f, 0f, 20f)), (0.55f, Deg(0f, 0f, 120f)), (0.9f, Deg(0f, 0f, 20f)), (1.6f, ArmRRest)))
        .Event(1.6f, AnimationNames.EndHomeIdle);

    /// <summary>
    /// Left and right limbs use the same swing with phases 0.5 apart, which makes the steps
    /// alternate. The torso bob and root squash run at twice that rate, one for each step, so a 0.5
    /// s stride has two.
    /// </summary>
    public static AnimationClip Run() => new AnimationClip("ToonRun", 0.5f, loop: true)
        .Add(Wave(LegL, R.Position, V(0f, 0.05f, 0.16f), 1f, V(0f, 0.25f, 0f), V(0f, 0.05f, 0f)))
        .Add(Wave(LegR, R.Position, V(0f, 0.05f, 0.16f), 1f, V(0f, 0.75f, 0.5f), V(0f, 0.05f, 0f)))
        .Add(Wave(LegL, R.Rotation, Deg(-15f), 1f, 0.25f))
        .Add(Wave(LegR, R.Rotation, Deg(-15f), 1f, 0.75f))
        .Add(Wave(ArmL, R.Rotation, Deg(45f), 1f, 0f, Deg(0f, 0f, -12f)))
        .Add(Wave(ArmR, R.Rotation, Deg(45f), 1f, 0.5f, Deg(0f, 0f, 12f)))
        .Add(Wave(Torso, R.Position, V(0f, 0.04f, 0f), 2f, 0.25f))
        .Add(Wave(Torso, R.Rotation, Deg(0f, 7f, 0f), 1f, 0f, Deg(10f)))
        .Add(Wave(Head, R.Rotation, Deg(0f, -5f, 0f), 1f, 0f, Deg(-6f)))
        .Add(Wave(Root, R.Scale, V(0.02f, -0.03f, 0.02f), 2f, 0.25f));

    /// <summary>
    /// The last scale, arm and leg keys are the first keys of JumpDown, so rising passes into
    /// falling without a snap. Change both clips together.
    /// </summary>
    public static AnimationClip JumpUp() => new AnimationClip("ToonJumpUp", 0.35f, loop: false)
        .Add(Keys(Root, R.Scale, (0f, V(1.1f, 0.85f, 1.1f)), (0.12f, V(0.88f, 1.18f, 0.88f)), (0.35f, V(0.95f, 1.08f, 0.95f))))
        .Add(Keys(ArmL, R.Rotation, (0f, ArmLRest), (0.15f, Deg(-20f, 0f, -140f)), (0.35f, Deg(-20f, 0f, -130f))))
        .Add(Keys(ArmR, R.Rotation, (0f, ArmRRest), (0.15f, Deg(-20f, 0f, 140f)), (0.35f, Deg(-20f, 0f, 130f))))
        .Add(Keys(LegL, R.Position, (0f, V(0f, 0f, 0f)), (0.2f, V(0f, 0.1f, 0.05f))))
        .Add(Keys(LegR, R.Position, (0f, V(0f, 0f, 0f)), (0.2f, V(0f, 0.1f, -0.05f))))
        .Add(Hold(Torso, R.Rotation, Deg(-5f)));

    /// <summary>
    /// Ends with the arms still out at 70 degrees and the feet off their rest position; the blend
    /// into the next state brings them home.
    /// </summary>
    public static AnimationClip JumpDown() => new AnimationClip("ToonJumpDown", 0.5f, loop: false)
        .Add(Keys(Root, R.Scale, (0f, V(0.95f, 1.08f, 0.95f)), (0.5f, V(1f, 1f, 1f))))
        .Add(Keys(ArmL, R.Rotation, (0f, Deg(-20f, 0f, -130f)), (0.25f, Deg(0f, 0f, -90f)), (0.5f, Deg(0f, 0f, -70f))))
        .Add(Keys(ArmR, R.Rotation, (0f, Deg(-20f, 0f, 130f)), (0.25f, Deg(0f, 0f, 90f)), (0.5f, Deg(0f, 0f, 70f))))
        .Add(Keys(LegL, R.Position, (0f, V(0f, 0.1f, 0.05f)), (0.5f, V(0f, 0.02f, 0.08f))))
        .Add(Keys(LegR, R.Position, (0f, V(0f, 0.1f, -0.05f)), (0.5f, V(0f, 0.02f, -0.02f))));

    /// <summary>A startled hop, then a fall onto the back with a little bounce; "Die" when it lies still.</summary>
    public static AnimationClip Die() => new AnimationClip("ToonDie", 1.3f, loop: false)
        .Add(Keys(Root, R.Rotation, (0f, Deg(0f)), (0.2f, Deg(8f)), (0.75f, Deg(-90f)), (0.9f, Deg(-84f)), (1.05f, Deg(-90f))))
        .Add(Keys(Root, R.Position, (0f, V(0f, 0f, 0f)), (0.2f, V(0f, 0.15f, 0f)), (0.75f, V(0f, 0.32f, -0.1f)), (0.9f, V(0f, 0.38f, -0.1f)), (1.05f, V(0f, 0.32f, -0.1f))))
        .Add(Keys(Root, R.Scale, (0f, V(1f, 1f, 1f)), (0.12f, V(1.12f, 0.85f, 1.12f)), (0.3f, V(0.92f, 1.1f, 0.92f)), (0.8f, V(1f, 1f, 1f)), (0.9f, V(1.08f, 0.9f, 1.08f)), (1.05f, V(1f, 1f, 1f))))
        .Add(Keys(ArmL, R.Rotation, (0f, ArmLRest), (0.25f, Deg(-30f, 0f, -150f)), (0.8f, Deg(-10f, 0f, -100f)), (1.3f, Deg(0f, 0f, -95f))))
        .Add(Keys(ArmR, R.Rotation, (0f, ArmRRest), (0.25f, Deg(-30f, 0f, 150f)), (0.8f, Deg(-10f, 0f, 100f)), (1.3f, Deg(0f, 0f, 95f))))
        .Add(Keys(Head, R.Rotation, (0f, Deg(0f)), (0.3f, Deg(-15f)), (0.9f, Deg(10f, 0f, 15f)), (1.3f, Deg(10f, 0f, 20f))))
        .Add(Keys(LegL, R.Position, (0f, V(0f, 0f, 0f)), (0.3f, V(0f, 0.12f, 0.1f)), (0.9f, V(0f, 0.05f, 0.05f))))
        .Add(Keys(LegR, R.Position, (0f, V(0f, 0f, 0f)), (0.3f, V(0f, 0.08f, 0.14f)), (0.9f, V(0f, 0.03f, 0.09f))))
        .Event(1.3f, AnimationNames.DieEvent);

    /// <summary>Hand over hand round a wheel in front of the chest, eyes on it.</summary>
    public static AnimationClip Working() => new AnimationClip("ToonWorking", 0.9f, loop: true)
        .Add(Wave(ArmL, R.Rotation, Deg(18f, 0f, 10f), 1f, V(0f, 0f, 0.25f), Deg(-75f, 0f, 12f)))
        .Add(Wave(ArmR, R.Rotation, Deg(18f, 0f, -10f), 1f, V(0.5f, 0f, 0.75f), Deg(-75f, 0f, -12f)))
        .Add(Hold(Head, R.Rotation, Deg(10f)));

    /// <summary>
    /// States are added before the any-state transitions that name them.
    /// </summary>
    private static AnimatorController Build()
    {
        var c = NewController("Toon");
        var baseLayer = c.AddLayer("Base");
        var idle = baseLayer.AddState(AnimationNames.Idle, Idle());
        baseLayer.AddState(AnimationNames.Run, Run());
        baseLayer.AddState(AnimationNames.JumpUp, JumpUp());
        baseLayer.AddState(AnimationNames.JumpDown, JumpDown());
        baseLayer.AddState(AnimationNames.Die, Die());
        // The position in this array is the RandomAnim value that picks the clip: 0 looks around,
        // 1 waves, 2 hops. Reordering changes what each number plays.
        AnimationClip[] variants = [LookAround(), WaveHello(), Hop()];
        for (var k = 0; k < variants.Length; k++)
        {
            // Exit time 1 lets the variant play one full pass, then it blends back to Idle over
            // 0.25 s without needing a trigger.
            baseLayer.AddState(HomeIdleVariant(k), variants[k]).AddTransition(AnimationNames.Idle, 0.25f).AfterExitTime(1f);
            // Both conditions must hold, and the transition starts from Idle alone. With
            // RandomAnim at 1 only "HomeIdle1" matches; a value outside 0 to 2 matches no variant
            // and Idle goes on.
            idle.AddTransition(HomeIdleVariant(k), 0.25f).When(AnimationNames.HomeIdle).When(AnimationNames.RandomAnim, ConditionMode.IntEquals, k);
        }

        // These transitions also lead out of Die. That lets a forced state revive a toon, while
        // the rule that a dead toon ignores ordinary requests is kept by
        // ToonAnimModelController.SetAnimation.
        AnyStateByTrigger(baseLayer, 0.12f, AnimationNames.Idle, AnimationNames.Run, AnimationNames.JumpUp, AnimationNames.JumpDown);
        // Added apart from the others for its shorter blend, 0.08 s against 0.12 s. The clip's
        // closing event is what leads to OnDie in the model controller.
        baseLayer.AddAnyStateTransition(AnimationNames.Die, 0.08f).When(AnimationNames.Die);

        var overlay = c.AddLayer("Overlay", 0f);
        // Has no clip, so the layer has a state that poses nothing.
        overlay.AddState(EmptyState, null);
        overlay.AddState(AnimationNames.Working, Working());
        // No transition leads out of Working. Work ends on screen when ExtraSetting code 3 sets
        // the layer's weight back to 0, not by a change of state here.
        overlay.AddAnyStateTransition(AnimationNames.Working, 0.15f).When(AnimationNames.Working);
        return c;
    }
}
