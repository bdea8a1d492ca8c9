namespace HideRise.Engine.Animation;

/// <summary>A named moment in a clip, <paramref name="Time"/> seconds from its start.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
