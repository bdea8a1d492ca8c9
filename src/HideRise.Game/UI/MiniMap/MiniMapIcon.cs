using System.Numerics;

namespace HideRise.Game.UI.MiniMap;

/// <summary>
/// One icon to draw: where on the minimap (x right, y up, the rim at length 1), its fill (machines),
/// its heading in degrees anticlockwise from up (the player), and whether it was pulled in to the rim.
/// </summary>
public readonly record struct MiniMapIcon(MiniMapIconKind Kind, Vector2 Position, float Progress, float Angle, bool OnRim);
