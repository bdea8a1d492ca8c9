namespace HideRise.Engine.Rendering;

public enum LineAlignment
{
    /// <summary>The ribbon turns about its own axis to face the camera.</summary>
    View,

    /// <summary>The ribbon lies flat, facing up: a line painted on the floor.</summary>
    Ground,
}
