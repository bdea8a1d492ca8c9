namespace HideRise.Game.UI.MiniMap;

/// <summary>An axis-aligned rectangle of the floor's plan, world metres on the ground (x, z), with its floor height.</summary>
public readonly record struct MiniMapRect(float MinX, float MinZ, float MaxX, float MaxZ, float Height = 0f);
