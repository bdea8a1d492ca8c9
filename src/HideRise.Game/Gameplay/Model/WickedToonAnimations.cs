/*
 * Builds the seeker's clips and the controller that plays them, once, when the type is
 * initialised. The slam is made twice by the same method: a full-body version with events for the
 * base layer, and an arms-only version for the overlay. Both layers react to the Attack trigger,
 * so the overlay's weight decides whether its swing shows. The timing constants are shared by the
 * keys and the events, which keeps the pose and the signal at the same moment.
 */
using HideRise.Engine.Animation;
using static HideRise.Game.Gameplay.Model.ClipKit;
using static HideRise.Game.Gameplay.Model.RigBones;
using R = HideRise.Engine.Animation.CurveTarget;

namespace HideRise.Game.Gameplay.Model;

/// <summary>
/// The seeker rig's clips and state machine: a hunched, heavy idle and stomping run, the two-handed
/// overhead slam ("Attack" as the hands land, "EndAttack" as it recovers), jumps and a fall ending with
/// "Die". Layer 1 (weight 0 unless switched on) plays the slam on the arms only, with no events.
/// </summary>
public static class WickedToonAnimations
{
    public const float AttackLength = 1f;
    /// <summary>
    /// Used both as a key time and as the time of the "Attack" event. It has to stay between 0.3
    /// and 0.6, the fixed keys on either side of it in the root's scale curve, or the keys fall out
    /// of order.
    /// </summary>
    public const float StrikeTime = 0.45f;
    /// <summary>
    /// Lies 0.05 s before the clip's end; keep it after StrikeTime and no later than AttackLength.
    /// </summary>
    public const float EndAttackTime = 0.95f;
    public const string EmptyState = "Empty";
    public const string OverlayAttackState = "AttackOverlay";

    /// <summary>
    /// Build runs during static initialisation, so it may rely on constants and properties but not
    /// on static fields declared further down.
    /// </summary>
    public static readonly AnimatorController Controller = Build();

    private static System.Numerics.Vector3 ArmLRest => Deg(-10f, 0f, -10f);
    private static System.Numerics.Vector3 ArmRRest => Deg(-10f, 0f, 10f);

    /// <summary>
    /// The torso sways around a 12 degree stoop, the same angle at which the slam starts and ends.
    /// </summary>
    public static AnimationClip Idle() => new AnimationClip("SeekerIdle", 2.4f, loop: true)
        .Add(Wave(Torso, R.Scale, V(0.015f, 0.025f, 0.015f)))
        .Add(Wave(Torso, R.Rotation, Deg(0f, 3f, 0f), 1f, 0f, Deg(12f)))
        .Add(Wave(Head, R.Rotation, Deg(4f, 10f, 0f), 1f, V(0.25f, 0f, 0f)))
        .Add(Wave(ArmL, R.Rotation, Deg(6f, 0f, -4f), 1f, 0f, ArmLRest))
        .Add(Wave(ArmR, R.Rotation, Deg(6f, 0f, 4f), 1f, 0.5f, ArmRRest));

    /// <summary>
    /// The legs swing with phases 0.5 apart and the torso rises at twice their rate, once per step:
    /// every 0.36 s of the 0.72 s stride.
    /// </summary>
    public static AnimationClip Run() => new AnimationClip("SeekerRun", 0.72f, loop: true)
        .Add(Wave(LegL, R.Rotation, Deg(-32f)))
        .Add(Wave(LegR, R.Rotation, Deg(-32f), 1f, 0.5f))
        .Add(Wave(Torso, R.Position, V(0f, 0.08f, 0f), 2f, 0.25f))
        .Add(Wave(Torso, R.Rotation, Deg(0f, 8f, 0f), 1f, 0f, Deg(18f)))
        .Add(Wave(ArmL, R.Rotation, Deg(40f), 1f, 0f, Deg(-15f, 0f, -10f)))
        .Add(Wave(ArmR, R.Rotation, Deg(40f), 1f, 0.5f, Deg(-15f, 0f, 10f)))
        .Add(Hold(Head, R.Rotation, Deg(-12f)));

    /// <summary>
    /// Returns the full slam, or with withBody false just the arm curves, which leave the torso,
    /// head and root to the base layer.
    /// </summary>
    public static AnimationClip Attack(bool withBody = true)
    {
        // The arms are raised to -170 degrees by 0.3 s and come down to -40 at StrikeTime, 130
        // degrees in 0.15 s. They stay down until 0.7 s, then return to rest.
        var clip = new AnimationClip(withBody ? "SeekerAttack" : "SeekerAttackArms", AttackLength, loop: false)
            .Add(Keys(ArmL, R.Rotation, (0f, ArmLRest), (0.3f, Deg(-170f, 0f, -20f)), (StrikeTime, Deg(-40f, 0f, -5f)), (0.7f, Deg(-40f, 0f, -5f)), (AttackLength, ArmLRest)))
            .Add(Keys(ArmR, R.Rotation, (0f, ArmRRest), (0.3f, Deg(-170f, 0f, 20f)), (StrikeTime, Deg(-40f, 0f, 5f)), (0.7f, Deg(-40f, 0f, 5f)), (AttackLength, ArmRRest)));
        // Leaving before the events are added means an overlay swing does not report a hit or an
        // end of attack.
        if (!withBody)
        {
            return clip;
        }

        // The root lunges 0.3 forward by the strike and is back at zero at the end, so the model
        // does not drift from its object.
        return clip
            .Add(Keys(Torso, R.Rotation, (0f, Deg(12f)), (0.3f, Deg(-12f)), (StrikeTime, Deg(32f)), (0.7f, Deg(32f)), (AttackLength, Deg(12f))))
            .Add(Keys(Head, R.Rotation, (0f, Deg(0f)), (0.3f, Deg(-15f)), (StrikeTime, Deg(-20f)), (AttackLength, Deg(0f))))
            .Add(Keys(Root, R.Scale, (0f, V(1f, 1f, 1f)), (0.3f, V(0.95f, 1.08f, 0.95f)), (StrikeTime, V(1.08f, 0.92f, 1.08f)), (0.6f, V(1f, 1f, 1f))))
            .Add(Keys(Root, R.Position, (0f, V(0f, 0f, 0f)), (StrikeTime, V(0f, 0f, 0.3f)), (0.7f, V(0f, 0f, 0.3f)), (AttackLength, V(0f, 0f, 0f))))
            .Event(StrikeTime, AnimationNames.AttackEvent)
            .Event(EndAttackTime, AnimationNames.EndAttackEvent);
    }

    /// <summary>
    /// Arms and legs reach their final pose at 0.2 s, and JumpDown opens with those same angles;
    /// keep the two in step.
    /// </summary>
    public static AnimationClip JumpUp() => new AnimationClip("SeekerJumpUp", 0.4f, loop: false)
        .Add(Keys(Root, R.Scale, (0f, V(1.08f, 0.88f, 1.08f)), (0.15f, V(0.92f, 1.12f, 0.92f)), (0.4f, V(1f, 1.05f, 1f))))
        .Add(Keys(ArmL, R.Rotation, (0f, ArmLRest), (0.2f, Deg(-40f, 0f, -60f))))
        .Add(Keys(ArmR, R.Rotation, (0f, ArmRRest), (0.2f, Deg(-40f, 0f, 60f))))
        .Add(Keys(LegL, R.Rotation, (0f, Deg(0f)), (0.2f, Deg(-25f))))
        .Add(Keys(LegR, R.Rotation, (0f, Deg(0f)), (0.2f, Deg(10f))));

    public static AnimationClip JumpDown() => new AnimationClip("SeekerJumpDown", 0.5f, loop: false)
        .Add(Keys(ArmL, R.Rotation, (0f, Deg(-40f, 0f, -60f)), (0.5f, Deg(-20f, 0f, -45f))))
        .Add(Keys(ArmR, R.Rotation, (0f, Deg(-40f, 0f, 60f)), (0.5f, Deg(-20f, 0f, 45f))))
        .Add(Keys(LegL, R.Rotation, (0f, Deg(-25f)), (0.5f, Deg(-10f))))
        .Add(Keys(LegR, R.Rotation, (0f, Deg(10f)), (0.5f, Deg(5f))));

    /// <summary>
    /// The last key is at 1.3 s and the event at 1.6 s, so the body lies still for 0.3 s before
    /// "Die" is raised.
    /// </summary>
    public static AnimationClip Die() => new AnimationClip("SeekerDie", 1.6f, loop: false)
        .Add(Keys(Root, R.Rotation, (0f, Deg(0f)), (0.3f, Deg(10f)), (1f, Deg(-90f)), (1.15f, Deg(-86f)), (1.3f, Deg(-90f))))
        .Add(Keys(Root, R.Position, (0f, V(0f, 0f, 0f)), (1f, V(0f, 0.45f, -0.2f)), (1.15f, V(0f, 0.52f, -0.2f)), (1.3f, V(0f, 0.45f, -0.2f))))
        .Add(Keys(ArmL, R.Rotation, (0f, ArmLRest), (0.4f, Deg(-60f, 0f, -90f)), (1.1f, Deg(0f, 0f, -80f))))
        .Add(Keys(ArmR, R.Rotation, (0f, ArmRRest), (0.4f, Deg(-60f, 0f, 90f)), (1.1f, Deg(0f, 0f, 80f))))
        .Add(Keys(Head, R.Rotation, (0f, Deg(0f)), (0.5f, Deg(-25f)), (1.2f, Deg(5f, 0f, 20f))))
        .Event(1.6f, AnimationNames.DieEvent);

    private static AnimatorController Build()
    {
        var c = NewController("Seeker");
        var baseLayer = c.AddLayer("Base");
        baseLayer.AddState(AnimationNames.Idle, Idle());
        baseLayer.AddState(AnimationNames.Run, Run());
        baseLayer.AddState(AnimationNames.JumpUp, JumpUp());
        baseLayer.AddState(AnimationNames.JumpDown, JumpDown());
        baseLayer.AddState(AnimationNames.Die, Die());
        // This state has no exit transition of its own. The seeker leaves the slam only when the
        // trigger of another state is set, so whoever starts an attack must ask for the next
        // state.
        baseLayer.AddState(AnimationNames.Attack, Attack());
        AnyStateByTrigger(baseLayer, 0.15f, AnimationNames.Idle, AnimationNames.Run, AnimationNames.JumpUp, AnimationNames.JumpDown);
        // Kept out of the call above for its shorter blend, 0.1 s against 0.15 s.
        baseLayer.AddAnyStateTransition(AnimationNames.Die, 0.1f).When(AnimationNames.Die);
        // A new attack right after the last one's "EndAttack" starts the swing over.
        baseLayer.AddAnyStateTransition(AnimationNames.Attack, 0.08f).When(AnimationNames.Attack).CanTransitionToSelf = true;

        var overlay = c.AddLayer("Overlay", 0f);
        overlay.AddState(EmptyState, null);
        // Unlike the base slam, this one goes back to Empty by itself after one full pass, so a
        // single trigger gives a single swing even if the layer's weight stays at 1.
        overlay.AddState(OverlayAttackState, Attack(withBody: false)).AddTransition(EmptyState, 0.15f).AfterExitTime(1f);
        overlay.AddAnyStateTransition(OverlayAttackState, 0.08f).When(AnimationNames.Attack);
        return c;
    }
}
