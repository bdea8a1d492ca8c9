using System.Numerics;
using HideRise.Engine.Rendering;
using Raylib_cs;

namespace HideRise.Desktop.Rendering;

/// <summary>
/// What the follow camera asks of a frame: the column between it and the followed body cut away, the
/// body dithered out when the camera is very close, geometry at the eye left undrawn and the view masked
/// to a locker's vents while it looks out from inside one.
/// </summary>
internal sealed class CameraEffects
{
    private static readonly Color steel = new(24, 27, 34, 255);
    private static readonly Color rim = new(70, 78, 92, 255);

    /// <summary>Widest radius of the cut-away column, metres (at the body's end; the shaders' cutaway()).</summary>
    private const float ColumnRadius = 1.5f;

    private VirtualCamera? active;

    /// <summary>
    /// How far the column is cut away in the merged walls and floors: the camera's own fade, which eases in
    /// when a wall blocks the view. Everything else in the column (doors, props, other characters) is always
    /// cut: those carry no collider the camera could see them by.
    /// </summary>
    public float WallCut => active is { IsHoldingView: false } ? active.Cutaway.Amount : 0f;

    /// <summary>The cut-away of everything but the merged walls: full while following, none in a held view.</summary>
    public float ObjectCut => active is { IsHoldingView: false } ? 1f : 0f;

    /// <summary>Fraction of the followed body's pixels to drop this frame.</summary>
    public float BodyDither => active == null ? 0f : 1f - active.BodyOpacity;

    /// <summary>Picks the virtual camera that places the main camera and hands its cut-away to the shaders.</summary>
    public void Begin(RenderRegistry registry, Vector3 viewPosition, ReadOnlySpan<GpuShader> shaders)
    {
        active = null;
        var main = registry.MainCamera;
        for (var i = 0; i < registry.VirtualCameras.Count; i++)
        {
            var vc = registry.VirtualCameras[i];
            if ((vc.Target ?? main) == main && vc.Follow != null)
            {
                active = vc;
                break;
            }
        }

        var cut = active?.Cutaway;
        foreach (var s in shaders)
        {
            s.SetVec3("viewPos", AxisMapping.ToRender(viewPosition));
            s.SetFloat("cutAmount", ObjectCut);
            s.SetVec3("cutFrom", AxisMapping.ToRender(cut?.From ?? default));
            s.SetVec3("cutTo", AxisMapping.ToRender(cut?.To ?? default));
            s.SetFloat("cutFloor", cut?.FloorHeight ?? 0f);
            s.SetFloat("nearCut", active?.NearCut ?? 0f);
            s.SetInt("mayCut", 1);
            s.SetFloat("dither", 0f);
        }
    }

    /// <summary>
    /// Whether the cut-away (at <paramref name="amount"/>) or the near cut may reach into a box in world space:
    /// only geometry that may be cut needs the shader that discards pixels.
    /// </summary>
    public bool MayCutInto(Vector3 min, Vector3 max, Vector3 eye, float amount)
    {
        var near = active?.NearCut ?? 0f;
        if (near > 0f && Vector3.DistanceSquared(Vector3.Clamp(eye, min, max), eye) < near * near)
        {
            return true;
        }

        if (amount <= 0f || active?.Cutaway is not { } cut)
        {
            return false;
        }

        var grow = new Vector3(ColumnRadius);
        var lo = Vector3.Min(cut.From, cut.To) - grow;
        var hi = Vector3.Max(cut.From, cut.To) + grow;
        return lo.X <= max.X && hi.X >= min.X && lo.Y <= max.Y && hi.Y >= min.Y && lo.Z <= max.Z && hi.Z >= min.Z;
    }

    /// <summary>Whether a renderer belongs to the followed body (never cut away; dithered when the camera is close).</summary>
    public bool IsBody(Engine.Core.Transform t)
    {
        var body = active?.FadeBody;
        if (body == null)
        {
            return false;
        }

        for (var p = t; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, body))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Over the 3D view: while looking out of a locker, everything but its three vents is the dark door.</summary>
    public void DrawSlitMask(int width, int height)
    {
        if (active is not { SlitView: true })
        {
            return;
        }

        var slitH = height * 0.085f;
        var gap = height * 0.05f;
        var left = width * 0.12f;
        var slitW = width - (2f * left);
        var top = (height * 0.5f) - (1.5f * slitH) - gap;
        // The door: four bands of steel around and between the vents.
        Raylib.DrawRectangle(0, 0, width, (int)top, steel);
        Raylib.DrawRectangle(0, (int)(top + (3f * slitH) + (2f * gap)), width, height, steel);
        Raylib.DrawRectangle(0, (int)top, (int)left, (int)((3f * slitH) + (2f * gap)) + 1, steel);
        Raylib.DrawRectangle((int)(left + slitW), (int)top, (int)left + 1, (int)((3f * slitH) + (2f * gap)) + 1, steel);
        for (var i = 0; i < 2; i++)
        {
            Raylib.DrawRectangle((int)left, (int)(top + slitH + (i * (slitH + gap))), (int)slitW, (int)gap + 1, steel);
        }

        for (var i = 0; i < 3; i++)
        {
            var y = top + (i * (slitH + gap));
            Raylib.DrawRectangleLinesEx(new Rectangle(left, y, slitW, slitH), 3f, rim);
        }
    }
}
