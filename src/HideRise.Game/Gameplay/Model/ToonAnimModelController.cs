using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;
using HideRise.Engine.Tweening;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Model;

/// <summary>The model of the player's toon and of hider bots.</summary>
public sealed class ToonAnimModelController : AnimModelController
{
    public const float DeathFadeDelay = 3f;
    public const float DeathFadeTime = 0.1f;

    /// <summary>The state last triggered.</summary>
    private AnimGenericState curState;

    /// <summary>Run after the death fade; none for the player, whose body stays where it fell.</summary>
    private Action? onComplete;

    /// <summary>The valve carried in the hands, shown only while carried.</summary>
    public GameObject? item;

    private Sequence? deathFade;

    public AnimGenericState CurState => curState;

    /// <summary>The death fade under way, if any.</summary>
    public Sequence? DeathFade => deathFade is { IsActive: true } ? deathFade : null;

    public override void Setup(object[]? param)
    {
        base.Setup(param);
        StopDeathFade();
        item?.SetActive(false);
        foreach (var skin in skinObject)
        {
            skin?.GameObject.SetActive(false);
        }

        curState = AnimGenericState.Idle;
        animator.Play(AnimationNames.Idle, 0, 0f);
        onComplete = null;
        Transform.LocalScale = new Vector3(GameplayConstant.ToonModelScale);
    }

    /// <summary>
    /// Element 0 is the code, element 1 the argument: 0 death callback (or none), 1 force a state
    /// (even after death: revival), 2 show or hide the carried valve, 3 working overlay on or off.
    /// </summary>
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
                onComplete = arg as Action;
                break;
            case 1:
                curState = ModelParameters.ReadState(arg);
                animator.SetTrigger(AnimationNames.Trigger(curState));
                break;
            case 2:
                item?.SetActive(arg is true);
                break;
            case 3:
                if (arg is true)
                {
                    animator.SetLayerWeight(AnimationNames.OverlayLayer, 1f);
                    animator.SetTrigger(AnimationNames.Working);
                }
                else
                {
                    animator.SetLayerWeight(AnimationNames.OverlayLayer, 0f);
                }

                break;
            default:
                World.Log.Write($"ExtraSetting ToonAnimModelController: unknown code {code}");
                break;
        }
    }

    /// <summary>Switches to a new state; once dead only extra setting 1 changes the animation.</summary>
    public override void SetAnimation(AnimGenericState state)
    {
        if (curState == AnimGenericState.Die || state == curState)
        {
            return;
        }

        animator.ResetTrigger(AnimationNames.Trigger(curState));
        curState = state;
        animator.SetTrigger(AnimationNames.Trigger(state));
    }

    public override void OnAnimationEvent(string eventName)
    {
        base.OnAnimationEvent(eventName);
        if (eventName == AnimationNames.DieEvent)
        {
            OnDie();
        }
    }

    /// <summary>
    /// Fades a bot's body out 3 s after it fell, then hides it and runs <see cref="onComplete"/>.
    /// Without a callback (the player) the body stays in its death pose.
    /// </summary>
    public void OnDie()
    {
        if (onComplete == null)
        {
            return;
        }

        StopDeathFade();
        var tweens = World.Tweens;
        var seq = tweens.Sequence().SetDelay(DeathFadeDelay).SetTarget(this);
        foreach (var r in render)
        {
            var mat = r.Material;
            mat.RenderingMode = RenderingMode.Fade;
            seq.Insert(0f, FadeOut(tweens, mat));
        }

        foreach (var r in skinExtraObject)
        {
            seq.Insert(0f, FadeOut(tweens, r.Material));
        }

        seq.OnComplete(() =>
        {
            deathFade = null;
            TurnOnOff(false);
            onComplete?.Invoke();
        });
        deathFade = seq;
    }

    /// <summary>A model given back mid-fade must not finish the fade on its next use.</summary>
    public override void TurnOffObject()
    {
        if (GameObject.ActiveSelf)
        {
            StopDeathFade();
        }

        base.TurnOffObject();
    }

    private static Tweener<float> FadeOut(TweenManager tweens, Material mat) =>
        tweens.Fade(() => mat.Color, c => mat.Color = c, 0f, DeathFadeTime).SetEase(Ease.Linear);

    private void StopDeathFade()
    {
        deathFade?.Kill();
        deathFade = null;
    }
}
