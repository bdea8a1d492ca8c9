namespace HideRise.Engine.Animation;

/// <summary>
/// Which local value of a bone a curve drives. Values are relative to the bone's rest pose, so one clip
/// fits models of different proportions: rotation is Euler degrees turned after the rest rotation,
/// position an offset added to the rest position, scale a factor of the rest scale.
/// </summary>
public enum CurveTarget
{
    Rotation,
    Position,
    Scale,
}
