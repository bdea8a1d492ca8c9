using System.Numerics;

namespace HideRise.Engine.UI;

/// <summary>A pointer event: which finger (-1 for a hot key), where on screen, and what it pressed.</summary>
public readonly record struct PointerEventData(int FingerId, Vector2 ScreenPosition);
