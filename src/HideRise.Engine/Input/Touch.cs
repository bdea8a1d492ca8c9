using System.Numerics;

namespace HideRise.Engine.Input;

/// <summary>
/// One finger this frame. Positions are screen pixels with the origin at the bottom-left corner and y up,
/// the same space the UI layout uses.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase, Vector2 DeltaPosition = default);
