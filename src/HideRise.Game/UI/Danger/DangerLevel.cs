namespace HideRise.Game.UI.Danger;

/// <summary>How strong the danger cue is for a seeker that targets the player at a distance: nothing from <see cref="Far"/> out, full at <see cref="Near"/> and closer.</summary>
public static class DangerLevel
{
    public const float Far = 18f;
    public const float Near = 3f;

    /// <summary>0..1, growing linearly as the seeker closes in.</summary>
    public static float FromDistance(float distance) =>
        !float.IsFinite(distance) || distance >= Far ? 0f : distance <= Near ? 1f : (Far - distance) / (Far - Near);
}
