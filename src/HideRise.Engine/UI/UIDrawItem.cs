namespace HideRise.Engine.UI;

/// <summary>
/// One step of drawing a canvas: a graphic, or the key-hint badge of a pointer target, which comes after
/// everything inside the target so that its own pictures and labels do not cover it.
/// </summary>
public readonly record struct UIDrawItem(Graphic? Graphic, PointerTarget? Badge);
