/*
 * Turns a minimap model into raylib draw calls inside a given HUD rectangle, keeping no state
 * between frames. The background goes down first; then, if the model has a plan, floors, walls and
 * icons are painted in that order under a scissor, and the border and key label finish on top.
 * Plan corners pass through the model's projection into map units with y up, where 1 is half the
 * rectangle's width, and are then flipped into screen pixels. Triangles go through IconPen's
 * winding fix, so the map may be turned freely.
 */
using System.Numerics;
using HideRise.Game.UI.MiniMap;
using Raylib_cs;

namespace HideRise.Desktop.Ui;

/// <summary>
/// Paints a minimap's model into its HUD rectangle with immediate shapes: the plan's floors and walls
/// as turned quads clipped to the square, then the icons. A few hundred triangles in one batch.
/// </summary>
internal static class MiniMapDrawer
{
    private static readonly Color back = new(22, 26, 44, 240);
    private static readonly Color edge = new(90, 70, 120, 230);
    private static readonly Color floor = new(214, 220, 232, 235);
    private static readonly Color raised = new(178, 204, 240, 235);
    private static readonly Color wall = new(62, 70, 104, 255);
    private static readonly Color ink = new(20, 18, 35, 255);
    private static readonly Color locked = new(235, 70, 60, 255);
    private static readonly Color ready = new(255, 210, 50, 255);
    private static readonly Color fill = new(90, 230, 110, 255);
    private static readonly Color lift = new(90, 235, 120, 255);
    private static readonly Color valve = new(255, 140, 40, 255);

    public static void Draw(MiniMapView view, Rectangle rect, Font font)
    {
        var model = view.Model;
        // A fraction of the shorter side, not pixels. The background and the border share it so
        // that their corners line up.
        var radius = 0.12f;
        Raylib.DrawRectangleRounded(rect, radius, 8, back);
        // Without a plan the icons are skipped too, leaving an empty panel with its border and
        // label.
        if (model.Plan is { } plan)
        {
            var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
            var half = rect.Width / 2f;
            // Turned quads and rim icons can reach past the panel, so drawing is cut 3 pixels
            // inside it: a 196 pixel wide panel leaves 190 pixels. The matching end call must run
            // before the border is drawn.
            Raylib.BeginScissorMode((int)rect.X + 3, (int)rect.Y + 3, (int)rect.Width - 6, (int)rect.Height - 6);
            for (var i = 0; i < plan.Floors.Count; i++)
            {
                var r = plan.Floors[i];
                // Floors paint in list order, so a later one covers an earlier one where they
                // overlap. Height only picks the colour.
                Quad(model, r, centre, half, r.Height > 0.1f ? raised : floor);
            }

            // Walls come after the floors so that no floor can cover them.
            for (var i = 0; i < plan.Walls.Count; i++)
            {
                Quad(model, plan.Walls[i], centre, half, wall);
            }

            foreach (var icon in model.Icons)
            {
                // Icon positions are already in map units. With a half width of 98, position (0.5,
                // 0.5) lands 49 pixels right of and 49 above the centre. The last argument makes
                // icon measures plain pixels on a 196 pixel wide panel and scales them with any
                // other width.
                DrawIcon(icon, centre + (new Vector2(icon.Position.X, -icon.Position.Y) * half), rect.Width / 196f);
            }

            Raylib.EndScissorMode();
        }

        Raylib.DrawRectangleRoundedLinesEx(rect, radius, 8, 3f, edge);
        // Nine percent of the width, about 17.6 pixels on a 196 pixel panel; below roughly 133
        // pixels wide the floor of 12 takes over.
        var size = MathF.Max(12f, rect.Width * 0.09f);
        var label = new Vector2(rect.X + rect.Width - (size * 1.3f), rect.Y + rect.Height - (size * 1.25f));
        Raylib.DrawRectangleRounded(new Rectangle(label.X - (size * 0.3f), label.Y - (size * 0.1f), size * 1.25f, size * 1.15f), 0.4f, 6, new Color(25, 22, 40, 200));
        Raylib.DrawTextEx(font, "M", label, size, 0f, Color.White);
    }

    /// <summary>
    /// The corners are taken in order around the rectangle, so the diagonal from a to c splits it
    /// into two triangles that cover it without overlap. The model decides first whether the
    /// rectangle may be shown at all.
    /// </summary>
    private static void Quad(MiniMapModel model, in MiniMapRect r, Vector2 centre, float half, Color color)
    {
        if (!model.MayShow(r))
        {
            return;
        }

        var a = Screen(model.Project(r.MinX, r.MinZ), centre, half);
        var b = Screen(model.Project(r.MaxX, r.MinZ), centre, half);
        var c = Screen(model.Project(r.MaxX, r.MaxZ), centre, half);
        var d = Screen(model.Project(r.MinX, r.MaxZ), centre, half);
        IconPen.ScreenTriangle(a, b, c, color);
        IconPen.ScreenTriangle(a, c, d, color);
    }

    /// <summary>
    /// Map y points up and screen y points down, hence the minus sign.
    /// </summary>
    private static Vector2 Screen(Vector2 map, Vector2 centre, float half) => centre + new Vector2(map.X * half, -map.Y * half);

    private static void DrawIcon(in MiniMapIcon icon, Vector2 at, float k)
    {
        var r = (icon.OnRim ? 7f : 9f) * k;
        switch (icon.Kind)
        {
            case MiniMapIconKind.MachineLocked:
                // The dark disc is 2 units wider than the coloured one and drawn first, so what
                // stays visible of it is an outline.
                Raylib.DrawCircleV(at, r + (2f * k), ink);
                Raylib.DrawCircleV(at, r, locked);

                // A bar across: still shut, whatever the colour looks like.
                Raylib.DrawRectangleV(at - new Vector2(r * 0.6f, r * 0.2f), new Vector2(r * 1.2f, r * 0.4f), Color.White);
                break;
            case MiniMapIconKind.MachineReady:
                Raylib.DrawCircleV(at, r + (2f * k), ink);
                Raylib.DrawCircleV(at, r, ready);
                // Raylib's -90 degrees is twelve o'clock and angles grow clockwise on screen:
                // progress 0.25 fills from -90 to 0, the upper right quarter. Zero progress draws
                // no ring.
                if (icon.Progress > 0f)
                {
                    Raylib.DrawRing(at, r * 0.45f, r, -90f, -90f + (360f * icon.Progress), 24, fill);
                }

                // The dot's radius of 0.3 stays inside the ring's inner 0.45, so it does not hide
                // progress.
                Raylib.DrawCircleV(at, r * 0.3f, Color.White);
                break;
            case MiniMapIconKind.Elevator:
                var box = new Rectangle(at.X - r, at.Y - r, 2f * r, 2f * r);
                Raylib.DrawRectangleRounded(new Rectangle(box.X - (2f * k), box.Y - (2f * k), box.Width + (4f * k), box.Height + (4f * k)), 0.3f, 4, ink);
                Raylib.DrawRectangleRounded(box, 0.3f, 4, lift);
                Raylib.DrawLineEx(new Vector2(at.X, box.Y + (2f * k)), new Vector2(at.X, box.Y + box.Height - (2f * k)), 2f * k, ink);
                break;
            case MiniMapIconKind.Valve:
                // A small wheel with spokes: its shape tells it from the round machines in any palette.
                var w = r * 0.75f;
                Raylib.DrawCircleV(at, w + (2f * k), ink);
                Raylib.DrawCircleV(at, w, valve);
                Raylib.DrawLineEx(at - new Vector2(w * 0.8f, 0f), at + new Vector2(w * 0.8f, 0f), 2f * k, Color.White);
                Raylib.DrawLineEx(at - new Vector2(0f, w * 0.8f), at + new Vector2(0f, w * 0.8f), 2f * k, Color.White);
                break;
            case MiniMapIconKind.Player:
                var rad = icon.Angle * MathF.PI / 180f;
                // The angle turns counter-clockwise from screen up: 0 gives (0, -1), and 90 gives
                // (-1, 0), pointing left.
                var up = new Vector2(-MathF.Sin(rad), -MathF.Cos(rad));
                var side = new Vector2(-up.Y, up.X);
                var tip = at + (up * r * 1.3f);
                var left = at - (up * r * 0.8f) + (side * r * 0.9f);
                var right = at - (up * r * 0.8f) - (side * r * 0.9f);
                var grow = 2.5f * k;
                // The outline is the same triangle with its corners pushed outwards, drawn first
                // so that the white one leaves a dark rim.
                IconPen.ScreenTriangle(tip + (up * grow), left + ((side - up) * grow), right + ((-side - up) * grow), ink);
                IconPen.ScreenTriangle(tip, left, right, Color.White);
                break;
        }
    }
}
