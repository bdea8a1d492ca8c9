namespace HideRise.Engine.Tweening;

/// <summary>How a rotation tween gets from its start orientation to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (at most half a turn).</summary>
    Shortest,

    /// <summary>
    /// Each Euler angle goes from its current value (as read, in [0, 360)) to the given one, so
    /// (0, 0, 0) to (0, 360, 0) makes one whole turn about y.
    /// </summary>
    FullTurn,
}
