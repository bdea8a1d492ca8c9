using System.Numerics;

namespace HideRise.Engine.Animation;

/// <summary>One animated value of one bone over a clip.</summary>
public abstract class BoneCurve
{
    protected BoneCurve(string bone, CurveTarget target)
    {
        if (string.IsNullOrEmpty(bone))
        {
            throw new ArgumentException("A curve needs a bone name.", nameof(bone));
        }

        Bone = bone;
        Target = target;
    }

    /// <summary>The name of the bone: a descendant of the animator's object, found depth-first.</summary>
    public string Bone { get; }

    public CurveTarget Target { get; }

    /// <summary>The value at <paramref name="time"/> seconds into a clip <paramref name="length"/> seconds long.</summary>
    public abstract Vector3 Evaluate(float time, float length);

    /// <summary>The value a target takes at rest: no turn, no offset, a factor of one.</summary>
    public static Vector3 RestValue(CurveTarget target) => target == CurveTarget.Scale ? Vector3.One : Vector3.Zero;
}
