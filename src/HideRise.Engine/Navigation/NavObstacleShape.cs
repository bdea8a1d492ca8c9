/*
 * Selects whether an obstacle takes the form of a box or a capsule.
 */
namespace HideRise.Engine.Navigation;

public enum NavObstacleShape
{
    Box,
    Capsule,
}
