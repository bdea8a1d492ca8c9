using HideRise.Engine.Animation;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Model;

/// <summary>A model moved by an animator: toons and seekers. Hears its animator's events on the same object.</summary>
public class AnimModelController : BaseModelController, IAnimationEventReceiver
{
    /// <summary>The model's state machine; on this model's object.</summary>
    public Animator animator = null!;

    /// <summary>Receives the model's named animation events; the character installs its own handler.</summary>
    public Action<string>? OnEvent;

    /// <summary>Optional skin pieces.</summary>
    public List<Renderer> skinObject = new();

    /// <summary>"EndHomeIdle" events since the last random idle variant.</summary>
    private int numRunAnim;

    public int NumRunAnim => numRunAnim;

    /// <summary>Forgets the extra renderers and switches see-through off; the animation starts neutral.</summary>
    public override void Setup(object[]? param)
    {
        skinExtraObject.Clear();
        SetSeeThroughWall(false);

        // A model back from the pool may have left its overlay on or a trigger pending in its last use.
        animator.ResetParameters();
        numRunAnim = 0;
    }

    public override void ExtraSetting(object[]? param)
    {
    }

    public override void TurnOnOff(bool isOn)
    {
        base.TurnOnOff(isOn);
        WaitSetup(() =>
        {
            foreach (var r in skinExtraObject)
            {
                r.Enabled = isOn;
            }
        });
    }

    public virtual void SetAnimation(AnimGenericState state)
    {
    }

    public virtual void OnAnimationEvent(string eventName)
    {
        OnEvent?.Invoke(eventName);
        if (eventName == AnimationNames.EndHomeIdle)
        {
            numRunAnim++;
            if (numRunAnim > 1)
            {
                SetRandomHomeIdle();
            }
        }
    }

    /// <summary>Picks one of the home-idle variants at random and starts it.</summary>
    public void SetRandomHomeIdle()
    {
        numRunAnim = 0;
        animator.SetInteger(AnimationNames.RandomAnim, World.Random.Range(0, AnimationNames.HomeIdleVariants));
        animator.SetTrigger(AnimationNames.HomeIdle);
    }

    /// <summary>First activation: the skin pieces join the extra renderers.</summary>
    protected override void Awake()
    {
        foreach (var r in skinObject)
        {
            if (r != null)
            {
                skinExtraObject.Add(r);
            }
        }

        FinishSetup();
    }
}
