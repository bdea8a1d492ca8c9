namespace HideRise.Engine.Tweening;

/// <summary>Runs the world's tweens once per frame, after the late updates.</summary>
public sealed class TweenManager
{
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
    }
}
