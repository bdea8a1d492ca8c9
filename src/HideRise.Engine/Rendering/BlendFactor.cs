namespace HideRise.Engine.Rendering;

/// <summary>How a blended material weighs its own colour and what is behind it (the values of the usual blend-factor table).</summary>
public enum BlendFactor
{
    Zero = 0,
    One = 1,
    OneMinusSourceAlpha = 10,
}
