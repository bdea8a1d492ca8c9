using System.Numerics;

namespace HideRise.Engine.Animation;

/// <summary>A curve's value at a time in its clip, in seconds.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
