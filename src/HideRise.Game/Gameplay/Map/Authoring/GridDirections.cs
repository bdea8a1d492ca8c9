/*
 * Turns a plan direction into cell steps or a yaw angle and parses one from text; opposites and
 * yaw rely on the enum running clockwise from North = 0.
 */
namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>Steps and yaw angles of the four plan directions.</summary>
public static class GridDirections
{
    public static readonly GridDirection[] All = [GridDirection.North, GridDirection.East, GridDirection.South, GridDirection.West];

    /// <summary>
    /// For each named direction just one of Dx and Dz is non-zero, so GridCell.Step never moves
    /// diagonally.
    /// </summary>
    public static int Dx(this GridDirection d) => d switch { GridDirection.East => 1, GridDirection.West => -1, _ => 0 };

    public static int Dz(this GridDirection d) => d switch { GridDirection.North => 1, GridDirection.South => -1, _ => 0 };

    /// <summary>
    /// Two places on is half a turn, and the modulo wraps it: West (3) gives 5 % 4 = 1, East.
    /// </summary>
    public static GridDirection Opposite(this GridDirection d) => (GridDirection)(((int)d + 2) % 4);

    /// <summary>Yaw in degrees that turns +z to this direction (positive yaw turns +z towards +x).</summary>
    public static float Yaw(this GridDirection d) => (int)d * 90f;

    /// <summary>
    /// Unknown or empty text returns false with North as a filler, so test the result before using
    /// the direction.
    /// </summary>
    public static bool TryParse(string text, out GridDirection direction)
    {
        switch (text.Trim().ToUpperInvariant())
        {
            case "N": case "NORTH": direction = GridDirection.North; return true;
            case "E": case "EAST": direction = GridDirection.East; return true;
            case "S": case "SOUTH": direction = GridDirection.South; return true;
            case "W": case "WEST": direction = GridDirection.West; return true;
            default: direction = GridDirection.North; return false;
        }
    }
}
