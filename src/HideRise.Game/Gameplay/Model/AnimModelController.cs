using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Model;

/// <summary>An animated character body. (Thin: state requests and the event route.)</summary>
public abstract class AnimModelController : BaseModelController
{
    /// <summary>Receives the model's named animation events; the character installs its handler here.</summary>
    public Action<string>? OnEvent;

    public virtual void SetAnimation(AnimGenericState state)
    {
    }

    public virtual void OnAnimationEvent(string eventName) => OnEvent?.Invoke(eventName);
}
