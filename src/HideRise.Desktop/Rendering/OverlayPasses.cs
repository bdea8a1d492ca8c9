/*
 * Draws line strips, then camera-facing particles, then world text, over a scene whose depth is
 * already in place. Draw owns the render state: it flushes raylib's pending batch around each
 * change, since queued vertices are drawn with whatever state holds at the flush, and restores
 * depth and culling at the end. The helpers only submit geometry and rely on that state. Lines and
 * text are laid out in game space and converted through AxisMapping on the way out.
 */
using System.Numerics;
using HideRise.Engine.Rendering;
using Raylib_cs;

namespace HideRise.Desktop.Rendering;

/// <summary>The see-through layers drawn last: guide lines and puffs test depth but write none; world text lies over everything.</summary>
internal sealed unsafe class OverlayPasses(TextureLibrary textures, FontLibrary fonts)
{
    /// <summary>
    /// Used for both measuring and drawing; the two must agree or text is no longer centred.
    /// </summary>
    private const float TextSpacing = 2f;

    /// <summary>
    /// Tallest a camera-facing letter may look, as a share of the view's height: a label held close to the
    /// lens (a name over a toon beside the camera) would otherwise fill the screen.
    /// </summary>
    private const float MaxBillboardLetterShare = 0.055f;

    /// <summary>
    /// The eight neighbours of a letter, which DrawText scales to the outline's thickness.
    /// </summary>
    private static readonly Vector2[] outlineOffsets =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    public void Draw(RenderRegistry registry, Camera3D camera, in FrameCamera view, ref RenderStats stats)
    {
        if (registry.Lines.Count + registry.Particles.Count + registry.Texts.Count == 0)
        {
            return;
        }

        // Geometry queued by earlier passes must go out before culling and depth writes are
        // switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < registry.Lines.Count; i++)
        {
            DrawLine(registry.Lines[i], view);
            stats.DrawCalls++;
        }

        for (var i = 0; i < registry.Particles.Count; i++)
        {
            DrawPuffs(registry.Particles[i], camera);
        }

        // Names and chatter lie over the world: a wall edge in front cut them into pieces ("ser").
        // The HUD's label guard hides those whose anchor is behind a wall.
        Rlgl.DrawRenderBatchActive();
        // Lines and puffs were flushed just above, so they still got their depth test.
        Rlgl.DisableDepthTest();
        for (var i = 0; i < registry.Texts.Count; i++)
        {
            DrawText(registry.Texts[i], view);
            stats.DrawCalls++;
        }

        // The text has to be drawn before the depth test returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Turns each pair of neighbouring points into one textured quad, widened by half the line's
    /// width to either side.
    /// </summary>
    private void DrawLine(LineRenderer line, in FrameCamera view)
    {
        if (line.PositionCount < 2 || line.Width <= 0f)
        {
            return;
        }

        var m = line.Material;
        var tex = textures.Get(m.MainTexture);
        var c = GpuShader.ToRaylib(m.Color);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var along = 0f;
        var half = line.Width * 0.5f;
        // Three centimetres up keeps a ground line from fighting the floor for the same depth.
        var lift = line.Alignment == LineAlignment.Ground ? new Vector3(0f, 0.03f, 0f) : Vector3.Zero;
        for (var i = 1; i < line.PositionCount; i++)
        {
            var a = line.GetPosition(i - 1) + lift;
            var b = line.GetPosition(i) + lift;
            var seg = b - a;
            var length = seg.Length();
            // Such a short step has no usable direction, and dividing by its length could give
            // NaN; the next segment starts from its end point, so no visible gap is left.
            if (length < 1e-5f)
            {
                continue;
            }

            var dir = seg / length;
            // Ground lines lie flat, others turn towards the eye from the segment's middle. A
            // ground segment along X crosses with Y to give Z, so its width runs along Z.
            var normal = line.Alignment == LineAlignment.Ground ? Vector3.UnitY : Vector3.Normalize(view.Position - ((a + b) * 0.5f));
            var side = Vector3.Cross(dir, normal);
            // When the segment runs along the normal the cross product vanishes and cannot be
            // normalised, so the camera's right stands in.
            side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) * half : view.Right * half;
            // The texture follows the distance covered so far, so it carries on across joints
            // instead of restarting at each segment.
            var u0 = line.TextureU(along);
            along += length;
            var u1 = line.TextureU(along);
            Vertex(a - side, u0, 1f);
            Vertex(b - side, u1, 1f);
            Vertex(b + side, u1, 0f);
            Vertex(a + side, u0, 0f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Puffs are drawn in index order without sorting; as they write no depth, a near one cannot
    /// cut out a farther one drawn later.
    /// </summary>
    private void DrawPuffs(ParticleSystem puffs, Camera3D camera)
    {
        var tex = textures.Get(puffs.Texture);
        for (var i = 0; i < puffs.AliveCount; i++)
        {
            var p = puffs.GetParticle(i);
            Raylib.DrawBillboard(camera, tex, AxisMapping.ToRender(p.Position), p.Size, GpuShader.ToRaylib(p.Color));
        }
    }

    private void DrawText(TextMesh3D text, in FrameCamera view)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0f || text.Suppressed)
        {
            return;
        }

        var t = text.Transform;
        var font = fonts.Font;
        // The lower bound keeps the division for scale away from zero.
        var fontSize = (float)Math.Max(font.BaseSize, 10);
        var letter = text.CharacterSize * t.LossyScale.Y;
        var depth = Vector3.Dot(t.Position - view.Position, view.Forward);
        if (text.FaceCamera && depth > 0f)
        {
            // Height of the view at the text's depth: at 1 m and 60 degrees it is about 1.155 m,
            // which caps letters near 0.064 m. Text behind the eye skips this, as its cap would be
            // negative.
            var viewHeight = 2f * depth * MathF.Tan(view.FieldOfView * MathF.PI / 360f);
            letter = MathF.Min(letter, viewHeight * MaxBillboardLetterShare);
        }

        var scale = letter / fontSize;
        var right = AxisMapping.ToRender(text.FaceCamera ? view.Right : t.Right) * scale;
        // Raylib lays text out with Y growing downwards, so the second axis points down.
        var down = AxisMapping.ToRender(text.FaceCamera ? -view.Up : -t.Up) * scale;
        var back = AxisMapping.ToRender(text.FaceCamera ? -view.Forward : -t.Forward);
        var p = AxisMapping.ToRender(t.Position);
        var size = Raylib.MeasureTextEx(font, text.Text, fontSize, TextSpacing);
        // Puts the middle of the text on the transform's position.
        var origin = new Vector2(-size.X * 0.5f, -size.Y * 0.5f);
        // Each row here is one column of the matrix: three axes, then the position. It maps font
        // units to metres, so a 0.32 m letter at size 64 scales by 0.005.
        float* m = stackalloc float[16]
        {
            right.X, right.Y, right.Z, 0f,
            down.X, down.Y, down.Z, 0f,
            back.X, back.Y, back.Z, 0f,
            p.X, p.Y, p.Z, 1f,
        };
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(m);
        if (text.Outline)
        {
            // Drawn before the letters, which must cover it, since without a depth test the later
            // draw wins. Its alpha follows the text's, so both fade together.
            var rim = new Raylib_cs.Color((byte)25, (byte)20, (byte)35, (byte)(text.Color.A * 230f));
            var w = fontSize * 0.05f;
            foreach (var o in outlineOffsets)
            {
                Raylib.DrawTextEx(font, text.Text, origin + (o * w), fontSize, TextSpacing, rim);
            }
        }

        Raylib.DrawTextEx(font, text.Text, origin, fontSize, TextSpacing, GpuShader.ToRaylib(text.Color));
        Rlgl.PopMatrix();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        var r = AxisMapping.ToRender(p);
        // Rlgl attaches the current texture coordinate to the next vertex, so it must be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(r.X, r.Y, r.Z);
    }
}
