/*
 * Drives the seeker's animator by turning requested states into triggers, and remembers the last
 * one in curState. Setup must run before the other calls, as it brings the animator and curState
 * to Idle together. After that SetAnimation handles ordinary changes, while ExtraSetting forces a
 * state or switches the arms-only attack layer.
 */
using System.Numerics;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Model;

/// <summary>The seekers' model.</summary>
public sealed class WickedToonAnimModelController : AnimModelController
{
    private AnimGenericState curState;

    public AnimGenericState CurState => curState;

    public override void Setup(object[]? param)
    {
        base.Setup(param);
        curState = AnimGenericState.Idle;
        animator.Play(AnimationNames.Idle, 0, 0f);
        Transform.LocalScale = new Vector3(GameplayConstant.WickedModelScale);
    }

    /// <summary>Code 0: argument 1 turns the overlay attack on, anything else off. Code 1: force a state.</summary>
    public override void ExtraSetting(object[]? param)
    {
        if (!TryReadCode(param, out var code))
        {
            return;
        }

        var arg = Argument(param);
        switch (code)
        {
            case 0:
                if (ModelParameters.ReadInt(arg) == 1)
                {
                    // The weight goes up before the trigger so the swing is visible from its first
                    // frame.
                    animator.SetLayerWeight(AnimationNames.OverlayLayer, 1f);
                    animator.SetTrigger(AnimationNames.Attack);
                }
                else
                {
                    animator.SetLayerWeight(AnimationNames.OverlayLayer, 0f);
                }

                break;
            case 1:
                // Skips SetAnimation's same-state check, so forcing the current state sets its
                // trigger again.
                curState = ModelParameters.ReadState(arg);
                animator.SetTrigger(AnimationNames.Trigger(curState));
                break;
            default:
                World.Log.Write($"ExtraSetting WickedToonAnimModelController: unknown code {code}");
                break;
        }
    }

    /// <summary>
    /// A repeated request is dropped: Run followed by Run sets one trigger. Unlike the toon's
    /// version there is no check for Die, so a later request can leave it.
    /// </summary>
    public override void SetAnimation(AnimGenericState state)
    {
        if (state == curState)
        {
            return;
        }

        // A trigger still pending from the last request (the Idle that ends an attack) would win over this one.
        animator.ResetTrigger(AnimationNames.Trigger(curState));
        curState = state;
        animator.SetTrigger(AnimationNames.Trigger(state));
    }
}
