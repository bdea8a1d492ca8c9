namespace HideRise.Engine.Audio;

public enum AudioRolloffMode
{
    /// <summary>Full volume up to the minimum distance, falling in a straight line to silence at the maximum.</summary>
    Linear,

    /// <summary>Inverse-distance fall-off from the minimum distance, cut to silence beyond the maximum.</summary>
    Logarithmic,
}
