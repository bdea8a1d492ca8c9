/*
 * Holds the shared colours as red, green, blue and, where given, alpha, each from 0 to 1. The
 * layouts read them under the alias P, so changing one recolours every screen that uses it.
 */
using HideRise.Engine.Mathematics;

namespace HideRise.Game.UI.Layout;

/// <summary>The screens' colours: bright toon tones on dark translucent plates that read over any floor.</summary>
public static class ScreenPalette
{
    /// <summary>
    /// ScreenKit.Label compares its colour with this one: text in Ink gets no outline, text in
    /// other colours does.
    /// </summary>
    public static readonly Color Ink = new(0.13f, 0.14f, 0.22f);
    public static readonly Color Plate = new(0.10f, 0.12f, 0.22f, 0.72f);
    /// <summary>
    /// At alpha 0.6 the shade leaves 40% of the picture behind it visible.
    /// </summary>
    public static readonly Color Dim = new(0.04f, 0.05f, 0.10f, 0.6f);
    public static readonly Color Card = new(1f, 0.97f, 0.90f);
    public static readonly Color CardEdge = new(0.35f, 0.25f, 0.45f, 0.9f);
    public static readonly Color Yellow = new(1f, 0.80f, 0.20f);
    public static readonly Color Orange = new(1f, 0.56f, 0.22f);
    public static readonly Color Green = new(0.30f, 0.80f, 0.42f);
    public static readonly Color Blue = new(0.26f, 0.56f, 0.96f);
    public static readonly Color Purple = new(0.58f, 0.40f, 0.90f);
    public static readonly Color Red = new(0.93f, 0.28f, 0.30f);
    public static readonly Color Heart = new(1f, 0.30f, 0.40f);
    public static readonly Color Grey = new(0.55f, 0.57f, 0.65f);
    public static readonly Color Shaft = new(0.16f, 0.18f, 0.30f);
    public static readonly Color Sky = new(0.36f, 0.66f, 0.98f);
}
