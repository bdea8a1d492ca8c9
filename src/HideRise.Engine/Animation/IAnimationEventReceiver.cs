namespace HideRise.Engine.Animation;

/// <summary>A behaviour on an animator's object that hears the animator's named events.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string eventName);
}
