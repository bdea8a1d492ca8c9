/*
 * Holds one frame's eye point, axes and lens values in game space, and answers culling and size
 * questions from them. From fills it from the engine's camera, or from fixed numbers without one,
 * and works out the half-angle tangents and secants once, so MaySee and PixelsPerMetre need no
 * trigonometry per object. ToRaylib hands the same view to the renderer.
 */
using System.Numerics;
using HideRise.Engine.Rendering;
using Raylib_cs;
using EngineCamera = HideRise.Engine.Rendering.Camera;

namespace HideRise.Desktop.Rendering;

/// <summary>This frame's point of view in game space, with a cheap sphere-against-frustum test.</summary>
internal struct FrameCamera
{
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Up;
    public Vector3 Right;
    public float FieldOfView;
    public float Near;
    public float Far;
    public Engine.Mathematics.Color ClearColor;
    /// <summary>
    /// Derived from FieldOfView and the aspect ratio at the end of From; changing FieldOfView
    /// afterwards leaves them stale.
    /// </summary>
    private float tanHalfV;
    private float tanHalfH;
    private float secV;
    private float secH;

    /// <summary>From the main camera, or a look over the origin when the world has none.</summary>
    public static FrameCamera From(EngineCamera? camera, float aspect)
    {
        var c = new FrameCamera();
        if (camera != null)
        {
            var t = camera.Transform;
            c.Position = t.Position;
            c.Forward = t.Forward;
            c.Up = t.Up;
            c.Right = t.Right;
            // These limits keep the tangent below positive and finite, and the far plane at least
            // a metre past the near one.
            c.FieldOfView = Math.Clamp(camera.FieldOfView, 1f, 170f);
            c.Near = Math.Max(0.01f, camera.Near);
            c.Far = Math.Max(c.Near + 1f, camera.Far);
            c.ClearColor = camera.ClearColor;
        }
        else
        {
            c.Position = new Vector3(0f, 12f, -16f);
            c.Forward = Vector3.Normalize(-c.Position);
            c.Right = Vector3.UnitX;
            // Forward is (0, -0.6, 0.8) here, so this order gives (0, 0.8, 0.6); swapped, up would
            // point down.
            c.Up = Vector3.Cross(c.Forward, c.Right);
            c.FieldOfView = 60f;
            c.Near = 0.1f;
            c.Far = 200f;
            c.ClearColor = new Engine.Mathematics.Color(0.62f, 0.8f, 0.95f);
        }

        // FieldOfView is the full vertical angle in degrees: 60 gives tan 30°, about 0.577.
        c.tanHalfV = MathF.Tan(c.FieldOfView * MathF.PI / 360f);
        c.tanHalfH = c.tanHalfV * aspect;
        c.secV = MathF.Sqrt(1f + (c.tanHalfV * c.tanHalfV));
        c.secH = MathF.Sqrt(1f + (c.tanHalfH * c.tanHalfH));
        return c;
    }

    public readonly Camera3D ToRaylib() => new(
        AxisMapping.ToRender(Position),
        AxisMapping.ToRender(Position + Forward),
        AxisMapping.ToRender(Up),
        FieldOfView,
        CameraProjection.Perspective);

    /// <summary>False only when the sphere is surely outside the view.</summary>
    public readonly bool MaySee(Vector3 centre, float radius)
    {
        var d = centre - Position;
        var z = Vector3.Dot(d, Forward);
        if (z < -radius || z - radius > Far)
        {
            return false;
        }

        // The radius is measured square to the slanted side plane, so along the axis it grows by
        // the secant: at 60 degrees a 1 m sphere gets about 1.155 m of vertical slack.
        return MathF.Abs(Vector3.Dot(d, Right)) <= (z * tanHalfH) + (radius * secH)
            && MathF.Abs(Vector3.Dot(d, Up)) <= (z * tanHalfV) + (radius * secV);
    }

    public readonly float DistanceSquared(Vector3 p) => Vector3.DistanceSquared(p, Position);

    /// <summary>How many pixels of a view <paramref name="viewHeight"/> tall one metre spans at that distance.</summary>
    public readonly float PixelsPerMetre(float distance, int viewHeight) =>
        viewHeight * 0.5f / (MathF.Max(distance, Near) * tanHalfV);
}
