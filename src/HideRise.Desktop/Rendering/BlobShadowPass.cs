using System.Numerics;
using HideRise.Engine.Rendering;
using Raylib_cs;

namespace HideRise.Desktop.Rendering;

/// <summary>
/// Draws every blob shadow as a flat fan on the ground, dark at the centre and clear at the rim, after the
/// opaque world (so walls in front hide it) without writing depth.
/// </summary>
internal static class BlobShadowPass
{
    private const int Segments = 14;

    /// <summary>Shadows lie this far over the ground, clear of the floor pattern.</summary>
    private const float Lift = 0.015f;

    private static readonly Vector2[] rim = BuildRim();

    public static int Draw(RenderRegistry registry, in FrameCamera view)
    {
        var list = registry.BlobShadows;
        if (list.Count == 0)
        {
            return 0;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(0);
        Rlgl.Begin((int)DrawMode.Triangles);
        var drawn = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.HasGround || s.Strength <= 0.005f || !view.MaySee(s.GroundPoint, s.Radius))
            {
                continue;
            }

            Fan(AxisMapping.ToRender(s.GroundPoint + new Vector3(0f, Lift, 0f)), s.Radius, (byte)(255f * Math.Clamp(s.Strength, 0f, 1f)));
            drawn++;
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    private static void Fan(Vector3 c, float radius, byte alpha)
    {
        for (var k = 0; k < Segments; k++)
        {
            var a = rim[k] * radius;
            var b = rim[(k + 1) % Segments] * radius;
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(c.X + a.X, c.Y, c.Z + a.Y);
            Rlgl.Vertex3f(c.X + b.X, c.Y, c.Z + b.Y);
        }
    }

    private static Vector2[] BuildRim()
    {
        var points = new Vector2[Segments];
        for (var k = 0; k < Segments; k++)
        {
            var t = k * MathF.Tau / Segments;
            points[k] = new Vector2(MathF.Cos(t), MathF.Sin(t));
        }

        return points;
    }
}
