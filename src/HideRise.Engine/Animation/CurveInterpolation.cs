namespace HideRise.Engine.Animation;

/// <summary>How a keyframed curve moves between its keys.</summary>
public enum CurveInterpolation
{
    Linear,

    /// <summary>Cubic through the keys (Catmull-Rom tangents), for soft motion.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
