/*
 * Turns a world's render registry into one frame. Render sets up the camera, the uniforms and the
 * lamps, then Collect culls the mesh renderers and sorts them into the opaque, outlined,
 * alwaysShow and transparent lists that the later passes read; static batches are drawn from
 * merged chunks instead. Each draw picks a shader that can discard only where the camera's
 * cut-away or the body's dither may apply. The lists, the instance buffer, the view, the lamp
 * choice and the counters are reused by each frame, so a pass is meaningful only after Collect in
 * the same Render call.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;
using Raylib_cs;
using EngineColor = HideRise.Engine.Mathematics.Color;
using Material = HideRise.Engine.Rendering.Material;
using RlMesh = Raylib_cs.Mesh;

namespace HideRise.Desktop.Rendering;

/// <summary>
/// Draws a world's registry: opaque geometry (static batches merged, repeated props instanced), see-through
/// silhouettes, outlines, transparent geometry far to near, then lines, puffs and world text.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>Fewer copies than this of one mesh are drawn one by one.</summary>
    public const int MinInstances = 2;

    /// <summary>Meshes whose bounds look smaller than this radius on screen, pixels, are drawn from their coarse copy.</summary>
    public const float FarMeshPixels = 12f;

    /// <summary>Outlines thinner than this on screen, pixels, are left out: far away they only cost a draw.</summary>
    public const float MinOutlinePixels = 1f;

    /// <summary>How far inside other geometry a see-through body may be and still be drawn normally, metres.</summary>
    public const float SilhouetteDepthPull = 0.12f;

    private static readonly Comparison<DrawItem> byLook = CompareLook;
    private static readonly Comparison<ChunkDraw> nearToFar = static (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared);
    /// <summary>
    /// The operands are swapped to sort in descending order, because blending needs what lies
    /// behind to be in the frame buffer first.
    /// </summary>
    private static readonly Comparison<DrawItem> farToNear = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    private readonly GpuShader toon;
    private readonly GpuShader toonSolid;
    private readonly GpuShader toonInstanced;
    private readonly GpuShader toonInstancedSolid;
    private readonly GpuShader toonStatic;
    private readonly GpuShader toonStaticSolid;
    private readonly GpuShader toonStaticPlain;
    private readonly GpuShader outline;
    private readonly GpuShader outlineInstanced;
    private readonly GpuMeshCache meshes = new();
    private readonly TextureLibrary textures = new();
    private readonly FontLibrary fonts;
    private readonly OverlayPasses overlays;
    private readonly StaticBatchMerges batches;
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> outlined = new();
    private readonly List<DrawItem> alwaysShow = new();
    private readonly List<DrawItem> transparent = new();
    private readonly List<ChunkDraw> chunks = new();
    private readonly List<ChunkDraw> wideChunks = new();
    private readonly PointLightSet points = new();
    private readonly CameraEffects cameraEffects = new();
    private readonly FxaaPass smoothing = new();
    /// <summary>
    /// Scratch space for one instanced draw: its contents matter only between filling it and the
    /// draw that follows, and it grows but does not shrink.
    /// </summary>
    private Matrix4x4[] instanceBuffer = new Matrix4x4[64];
    private FrameCamera view;
    private int viewHeight;
    private RenderStats stats;

    public WorldRenderer(string contentRoot, Action<string> log)
    {
        // A shader and its Solid twin share the vertex stage and differ only in the fragment
        // stage: the Solid one has no discard, so depth can be tested before shading.
        toon = new GpuShader(ShaderSources.ToonVertex, ShaderSources.ToonFragment);
        toonSolid = new GpuShader(ShaderSources.ToonVertex, ShaderSources.ToonSolidFragment);
        toonInstanced = new GpuShader(ShaderSources.ToonInstancedVertex, ShaderSources.ToonFragment, instanced: true);
        toonInstancedSolid = new GpuShader(ShaderSources.ToonInstancedVertex, ShaderSources.ToonSolidFragment, instanced: true);
        toonStatic = new GpuShader(ShaderSources.ToonStaticVertex, ShaderSources.ToonStaticFragment);
        toonStaticSolid = new GpuShader(ShaderSources.ToonStaticVertex, ShaderSources.ToonStaticSolidFragment);
        toonStaticPlain = new GpuShader(ShaderSources.ToonStaticPlainVertex, ShaderSources.ToonStaticPlainFragment);
        outline = new GpuShader(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        outlineInstanced = new GpuShader(ShaderSources.OutlineInstancedVertex, ShaderSources.OutlineFragment, instanced: true);
        fonts = new FontLibrary(contentRoot, log);
        overlays = new OverlayPasses(textures, fonts);
        batches = new StaticBatchMerges(meshes.Release);
    }

    public RenderStats Stats => stats;

    /// <summary>Smooths the 3D view's edges (a filter pass, see <see cref="FxaaPass"/>); on by default.</summary>
    public bool Smoothing { get; set; } = true;

    /// <summary>Draws the world into the current frame buffer; call between BeginDrawing and EndDrawing.</summary>
    public void Render(World world, int width, int height)
    {
        // The passes only add to these counters, so without the reset they would run on from frame
        // to frame.
        stats = default;
        var settings = world.Render;
        var registry = settings.Registry;
        // Has to come before the frame camera is taken, or a changed field of view would show one
        // frame late.
        SyncVirtualCameras(registry);
        // The Math.Max keeps a minimised window of height 0 from dividing by zero; 1280 by 720
        // gives an aspect of about 1.78.
        view = FrameCamera.From(registry.MainCamera, width / (float)Math.Max(1, height));
        viewHeight = Math.Max(1, height);
        // Smoothing is read again at the end to decide on the matching End, so it must not change
        // while Render runs.
        if (Smoothing)
        {
            smoothing.Begin(Math.Max(1, width), Math.Max(1, height));
        }

        Raylib.ClearBackground(GpuShader.ToRaylib(view.ClearColor));
        // Set before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(view.Near, view.Far);
        var camera = view.ToRaylib();
        Raylib.BeginMode3D(camera);
        // Read only once BeginMode3D has loaded both matrices. Raylib's layout keeps the
        // translation in the fourth column, so the product applies its right-hand factor first:
        // view, then projection, the reverse of the usual System.Numerics order.
        var viewProj = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        SetFrameUniforms(settings, viewProj);
        // Only the shaders whose fragment stage holds the cut-away code are passed. This runs
        // before Collect, because Add asks cameraEffects which items are bodies and which may be
        // cut.
        cameraEffects.Begin(registry, view.Position, [toon, toonInstanced, toonStatic, outline, outlineInstanced]);
        batches.UseLamps(registry.Lights);

        Collect(registry);
        // Opaque passes write their colour outright: blending would read back every pixel for nothing.
        // Walls and floors go first, near to far, so what they hide fails the depth test before it is shaded.
        SetBlending(false);
        DrawStaticBatches(registry);
        // The rasteriser starts on the walls and floors while the characters are being submitted.
        GpuFlush.Now();
        DrawOpaque();
        SetBlending(true);
        BlobShadowPass.Draw(registry, view);
        DrawAlwaysShow();
        // Outlines after the see-through bodies: a hull drawn first would hide their own far parts behind it.
        SetBlending(false);
        DrawOutlines(settings.OutlineColor);
        SetBlending(true);
        DrawTransparent();
        overlays.Draw(registry, camera, view, ref stats);
        Raylib.EndMode3D();
        if (Smoothing)
        {
            smoothing.End();
        }

        // Comes after the smoothing pass has ended, so the mask is not part of the filtered view.
        cameraEffects.DrawSlitMask(width, height);
        // Housekeeping waits until the frame's last use of the merges and the cached meshes.
        batches.Prune(registry.StaticBatches);
        meshes.Sweep();
    }

    public void Dispose()
    {
        smoothing.Dispose();
        // The merges hold meshes.Release as their callback, so they are cleared while the mesh
        // cache is still alive.
        batches.Clear();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
        toon.Dispose();
        toonSolid.Dispose();
        toonInstanced.Dispose();
        toonInstancedSolid.Dispose();
        toonStatic.Dispose();
        toonStaticSolid.Dispose();
        toonStaticPlain.Dispose();
        outline.Dispose();
        outlineInstanced.Dispose();
    }

    /// <summary>Switches blending, after drawing what raylib has queued under the current setting.</summary>
    private static void SetBlending(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
    }

    /// <summary>
    /// Copies each virtual camera's field of view to its target, or to the main camera when it has
    /// none; with neither, it is ignored. If several share a camera, the last in the list wins.
    /// </summary>
    private static void SyncVirtualCameras(RenderRegistry registry)
    {
        for (var i = 0; i < registry.VirtualCameras.Count; i++)
        {
            var vc = registry.VirtualCameras[i];
            var cam = vc.Target ?? registry.MainCamera;
            if (cam != null)
            {
                cam.FieldOfView = vc.FieldOfView;
            }
        }
    }

    /// <summary>
    /// Orders items so that copies SameRun would accept end up side by side: by queue, mesh,
    /// submesh, then shader kind. Bodies and mirrored copies are not part of the key, so one of
    /// them can split a run in two, which costs an extra draw but leaves the picture the same.
    /// </summary>
    private static int CompareLook(DrawItem a, DrawItem b)
    {
        var q = a.Material.EffectiveRenderQueue.CompareTo(b.Material.EffectiveRenderQueue);
        if (q != 0)
        {
            return q;
        }

        // The identity hash is only a cheap grouping key that stays fixed for the object's life.
        // Two meshes may share a hash, which is why SameRun compares references.
        var m = RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh));
        if (m != 0)
        {
            return m;
        }

        var s = a.SubMesh.CompareTo(b.SubMesh);
        return s != 0 ? s : ((int)a.Material.Shader).CompareTo((int)b.Material.Shader);
    }

    /// <summary>Copies that one instanced draw can serve: same mesh and shading, none mirrored.</summary>
    private static bool SameRun(in DrawItem a, in DrawItem b) =>
        !a.IsBody && !b.IsBody && ReferenceEquals(a.Mesh, b.Mesh) && a.SubMesh == b.SubMesh && !a.Mirrored && !b.Mirrored && !a.Mesh.HasColors
        && a.Material.Shader == b.Material.Shader && a.Material.EffectiveRenderQueue == b.Material.EffectiveRenderQueue;

    /// <summary>
    /// Puts per-instance data in the row that is 0, 0, 0, 1 in an affine matrix. M41 to M44 reach
    /// the shader as model[0][3] to model[3][3], where the instanced vertex stages read them and
    /// then restore the row. The matrix is passed by value, so the item keeps its own.
    /// </summary>
    private static Matrix4x4 WithBottomRow(Matrix4x4 gpu, float x, float y, float z, float w)
    {
        gpu.M41 = x;
        gpu.M42 = y;
        gpu.M43 = z;
        gpu.M44 = w;
        return gpu;
    }

    /// <summary>
    /// Packs the shader's mode: the low two bits pick the shading and 4 asks for premultiplied
    /// output, so premultiplied toon is 4 and premultiplied unlit is 5. Flat silhouettes, 2, are
    /// passed by the callers themselves.
    /// </summary>
    private static int ModeOf(Material m, bool premultiply) =>
        (m.Shader == ShaderKind.Toon ? 0 : 1) | (premultiply ? 4 : 0);

    private void SetFrameUniforms(RenderSettings settings, Matrix4x4 viewProj)
    {
        var sun = settings.ResolveSun();
        var sunDir = AxisMapping.ToRender(sun != null ? sun.Transform.Forward : settings.DefaultSunDirection);
        var sunColor = sun != null ? ToVec3(sun.Color) * sun.Intensity : new Vector3(1f, 0.97f, 0.9f);
        // Fixes which lamp each mask bit stands for during this frame; Add and DrawChunk ask for
        // masks only after this.
        points.Choose(settings.Registry.Lights, view.Position);
        foreach (var s in (ReadOnlySpan<GpuShader>)[toon, toonSolid, toonInstanced, toonInstancedSolid, toonStatic, toonStaticSolid, toonStaticPlain])
        {
            // Matches no real mask, since 8 lamps give 0 to 255, so the first UseLights of the
            // frame uploads even when the mask equals last frame's: the same bits may now mean
            // other lamps.
            s.LightMask = -1;
            s.SetVec3("sunDir", Vector3.Normalize(sunDir));
            s.SetVec3("sunColor", sunColor);
            s.SetVec3("ambient", ToVec3(settings.AmbientColor));
            s.SetVec3("viewPos", AxisMapping.ToRender(view.Position));
            s.SetInt("fogOn", settings.FogEnabled ? 1 : 0);
            s.SetVec3("fogColor", ToVec3(settings.FogColor));
            s.SetFloat("fogStart", settings.FogStart);
            s.SetFloat("fogEnd", settings.FogEnd);
        }

        // These vertex stages work out a world position and project it themselves; the merged ones
        // below take the whole product as mvp.
        foreach (var s in (ReadOnlySpan<GpuShader>)[toon, toonSolid, toonInstanced, toonInstancedSolid])
        {
            s.SetMatrix("viewProj", viewProj);
        }

        // Merged chunks are in render space already: their model matrix is the identity.
        toonStatic.SetMatrix("mvp", viewProj);
        toonStaticSolid.SetMatrix("mvp", viewProj);
        toonStaticPlain.SetMatrix("mvp", viewProj);

        outline.SetMatrix("viewProj", viewProj);
        outlineInstanced.SetMatrix("viewProj", viewProj);
    }

    private void Collect(RenderRegistry registry)
    {
        opaque.Clear();
        outlined.Clear();
        alwaysShow.Clear();
        transparent.Clear();
        var list = registry.MeshRenderers;
        for (var i = 0; i < list.Count; i++)
        {
            Add(list[i]);
        }

        for (var b = 0; b < registry.StaticBatches.Count; b++)
        {
            // Renderers that a batch's merge leaves over go through the same culling and lists as
            // ordinary ones.
            foreach (var r in Batch(registry.StaticBatches[b]).LeftOver)
            {
                Add(r);
            }
        }
    }

    /// <summary>
    /// Culls one renderer, picks its level of detail and files an item per submesh. Everything the
    /// passes need is worked out here once, so an outlined submesh carries the same matrix and
    /// distance in both of its lists.
    /// </summary>
    private void Add(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh == null || mesh.SubMeshCount == 0)
        {
            return;
        }

        var m = r.Transform.LocalToWorld;
        var centre = Vector3.Transform(mesh.BoundsCenter, m);
        // The rows of the upper 3×3 are the transformed axes, and the longest gives a radius that
        // still encloses the mesh under uneven scale: scales 1, 2 and 3 turn a radius of 0.5 into
        // 1.5. Squared lengths are compared so that one square root is enough.
        var scale = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
        if (!view.MaySee(centre, mesh.BoundsRadius * scale))
        {
            // Counts the renderer once, however many submeshes it has.
            stats.Culled++;
            return;
        }

        var distanceSquared = view.DistanceSquared(centre);
        var pixelsPerMetre = view.PixelsPerMetre(MathF.Sqrt(distanceSquared), viewHeight);
        // A scaled radius of 0.5 m at 20 pixels a metre looks 10 pixels big, under the limit of
        // 12, so the coarse copy is taken. From here on mesh is that copy, and its radius and
        // submesh count are the ones used below.
        if (mesh.BoundsRadius * scale * pixelsPerMetre < FarMeshPixels)
        {
            mesh = MeshLod.Far(mesh);
        }

        var item = new DrawItem
        {
            Mesh = mesh,
            GpuMatrix = AxisMapping.ToGpuMatrix(m),
            DistanceSquared = distanceSquared,
            Lights = points.Reaching(centre, mesh.BoundsRadius * scale),
            Mirrored = m.GetDeterminant() < 0f,
            IsBody = cameraEffects.IsBody(r.Transform),
        };
        // Half the size of a box round the bounding sphere. It is larger than the sphere, so the
        // cut test below may say yes needlessly but does not miss a cut that touches the sphere.
        var reach = new Vector3(mesh.BoundsRadius * scale);
        // Decides later whether the item gets a shader that can discard. A body passes a cut of 0
        // because it is only dithered, which the first condition covers.
        item.MayBeCut = (item.IsBody && cameraEffects.BodyDither > 0f)
            || cameraEffects.MayCutInto(centre - reach, centre + reach, view.Position, item.IsBody ? 0f : cameraEffects.ObjectCut);
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            item.SubMesh = s;
            item.Material = r.MaterialFor(s);
            // An opacity of 0.999 or more counts as solid. Transparent submeshes leave the loop
            // here, so they get no outline, and DrawTransparent draws their silhouettes.
            if (item.Material.IsTransparent || item.Material.Opacity < 0.999f)
            {
                transparent.Add(item);
                continue;
            }

            (item.Material.UsesAlwaysShow ? alwaysShow : opaque).Add(item);
            // A body dithered out loses its outline too, or the hull would stand in for it.
            if (item.Material.OutlineWidth * pixelsPerMetre >= MinOutlinePixels && !(item.IsBody && cameraEffects.BodyDither > 0f))
            {
                // A width of 0.02 m at 40 pixels a metre is 0.8 pixel and does not get here; at 60
                // it is 1.2 and does.
                outlined.Add(item);
            }
        }
    }

    private StaticBatchMerge Batch(StaticBatch batch) => batches.For(batch);

    /// <summary>
    /// Every static batch's merged chunks in view: cell chunks near to far across all batches (walls in front
    /// then hide what is behind them before it is shaded), then the wide ones. They share one transform and
    /// one material, so they are drawn straight from their vertex arrays with the shader bound once, instead
    /// of paying a whole mesh draw's set-up for each.
    /// </summary>
    private void DrawStaticBatches(RenderRegistry registry)
    {
        chunks.Clear();
        wideChunks.Clear();
        for (var b = 0; b < registry.StaticBatches.Count; b++)
        {
            var merge = Batch(registry.StaticBatches[b]);
            var merged = merge.Merged;
            stats.MergedMeshes += merged.Count;
            // Cell chunks come first in the merged list: with CellChunks at 10 and 12 chunks in
            // all, indexes 10 and 11 are the wide ones.
            for (var c = 0; c < merged.Count; c++)
            {
                var mesh = merged[c];
                // The bounds are already in world space, so no transform is applied, unlike in
                // Add.
                if (view.MaySee(mesh.BoundsCenter, mesh.BoundsRadius))
                {
                    (c < merge.CellChunks ? chunks : wideChunks).Add(new ChunkDraw(mesh, view.DistanceSquared(mesh.BoundsCenter)));
                }
                else
                {
                    stats.Culled++;
                }
            }
        }

        // Sorts the list's own storage in place, so nothing may be added while the span is in use.
        // The wide chunks keep their batch order.
        CollectionsMarshal.AsSpan(chunks).Sort(nearToFar);
        // Must be the same strength DrawChunk gives to MayCutInto, or a chunk could be cut by one
        // and not by the other.
        toonStatic.SetFloat("cutAmount", cameraEffects.WallCut);
        // The shader this method knows to be enabled; null means unknown, and the next chunk must
        // enable its own.
        GpuShader? bound = null;
        foreach (var chunk in chunks)
        {
            DrawChunk(chunk.Mesh, ref bound);
        }

        foreach (var chunk in wideChunks)
        {
            DrawChunk(chunk.Mesh, ref bound);
        }

        // Leaves no vertex array or program bound for the raylib draws that follow. Null means
        // that nothing was drawn or that the last chunk went through DrawMesh, which cleans up
        // after itself.
        if (bound != null)
        {
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
        }
    }

    /// <summary>
    /// A merged chunk, with the cheapest shader that serves it: the one that discards only where the camera's
    /// cut-away may reach, the one lit per pixel only where an unbaked lamp does.
    /// </summary>
    private void DrawChunk(Engine.Rendering.Mesh mesh, ref GpuShader? bound)
    {
        if (!meshes.TryGet(mesh, 0, out var gpu))
        {
            return;
        }

        // Baked lamps are already in the vertices' tangents, so lighting them per pixel would
        // count them twice. If lamps 1 and 2 reach the box (binary 0110) and lamp 1 is baked
        // (0010), 0100 is left.
        var lights = points.ReachingBox(mesh.BoundsMin, mesh.BoundsMax) & ~points.BakedMask;
        // The cut is tested first because only toonStatic can discard, and it handles lamps too;
        // the other two are chosen only when no cut can reach the chunk.
        var shader = cameraEffects.MayCutInto(mesh.BoundsMin, mesh.BoundsMax, view.Position, cameraEffects.WallCut) ? toonStatic
            : lights != 0 ? toonStaticSolid
            : toonStaticPlain;
        // The plain shader has no lamp uniforms to fill.
        if (!ReferenceEquals(shader, toonStaticPlain))
        {
            UseLights(shader, lights);
        }

        if (!ReferenceEquals(shader, bound))
        {
            Rlgl.EnableShader(shader.Shader.Id);
            bound = shader;
        }

        // Bypassing DrawMesh means nothing here computes mvp: the value from SetFrameUniforms is
        // what places the chunk. The call returns false where vertex arrays are not supported, and
        // the slower mesh draw takes over.
        if (Rlgl.EnableVertexArray(gpu.VaoId))
        {
            Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        }
        else
        {
            Raylib.DrawMesh(gpu, shader.Material, Matrix4x4.Identity);
            // DrawMesh binds and unbinds a program of its own, so the next chunk has to enable its
            // shader again.
            bound = null;
        }

        stats.DrawCalls++;
    }

    private void DrawOpaque()
    {
        // Sorted for long runs and not by distance: the walls and floors drawn earlier have
        // already filled the depth buffer.
        CollectionsMarshal.AsSpan(opaque).Sort(byLook);
        DrawRuns(opaque, silhouette: false);
    }

    /// <summary>Draws sorted items, one instanced draw per run of copies of a mesh.</summary>
    private void DrawRuns(List<DrawItem> items, bool silhouette)
    {
        var i = 0;
        while (i < items.Count)
        {
            var run = 1;
            // Each candidate is compared with the first item of the run. Items A A A B C C give
            // runs of 3, 1 and 2: two instanced draws and one single.
            while (i + run < items.Count && SameRun(items[i], items[i + run]))
            {
                run++;
            }

            if (run >= MinInstances && meshes.TryGet(items[i].Mesh, items[i].SubMesh, out var gpu))
            {
                EnsureInstanceBuffer(run);
                // One draw has one set of uniforms, so the run takes every lamp that reaches any
                // of its copies. A lamp out of a copy's range adds nothing in the shader, so the
                // extra bits cost time but do not change the light. In the same way, one copy that
                // may be cut moves the whole run to the discarding shader.
                var lights = 0;
                var mayBeCut = false;
                for (var k = 0; k < run; k++)
                {
                    lights |= items[i + k].Lights;
                    mayBeCut |= items[i + k].MayBeCut && !silhouette;
                    var m = items[i + k].Material;
                    var c = silhouette ? m.AlwaysShowColor : m.Color;
                    instanceBuffer[k] = WithBottomRow(items[i + k].GpuMatrix, c.R, c.G, c.B, c.A);
                }

                var shader = mayBeCut ? toonInstanced : toonInstancedSolid;
                // The first item can speak for the run because SameRun demands the same shader
                // kind.
                shader.SetInt("mode", silhouette ? 2 : ModeOf(items[i].Material, false));
                // The tint rides in each matrix and the fragment stage multiplies it by
                // colDiffuse, so any colour but white would tint every copy a second time.
                shader.SetColor(EngineColor.White);
                UseLights(shader, lights);
                DrawInstances(gpu, shader.Material, run);
                stats.DrawCalls++;
                stats.InstancedDraws++;
            }
            else
            {
                for (var k = 0; k < run; k++)
                {
                    var m = items[i + k].Material;
                    Draw(items[i + k], silhouette ? 2 : ModeOf(m, false), silhouette ? m.AlwaysShowColor : m.Color);
                }
            }

            i += run;
        }
    }

    /// <summary>Through a pointer: the array overload copies the buffer on every call.</summary>
    private void DrawInstances(RlMesh gpu, Raylib_cs.Material material, int count)
    {
        // The buffer must stay put while raylib reads through the pointer. Only the first count
        // entries are read, so stale ones after them do no harm.
        fixed (Matrix4x4* p = instanceBuffer)
        {
            Raylib.DrawMeshInstanced(gpu, material, p, count);
        }
    }

    /// <summary>
    /// Replaces the buffer without copying it, so call this before filling. From 64 entries, a run
    /// of 65 gives 128 and a run of 200 gives 200.
    /// </summary>
    private void EnsureInstanceBuffer(int count)
    {
        if (instanceBuffer.Length < count)
        {
            instanceBuffer = new Matrix4x4[Math.Max(count, instanceBuffer.Length * 2)];
        }
    }

    private void DrawOutlines(EngineColor color)
    {
        if (outlined.Count == 0)
        {
            return;
        }

        CollectionsMarshal.AsSpan(outlined).Sort(byLook);
        outline.SetColor(color);
        outlineInstanced.SetColor(color);
        // Culls front faces, so of each widened hull only the back faces are drawn, and they show
        // as a rim round the mesh already in the depth buffer.
        Rlgl.SetCullFace(0);
        var i = 0;
        while (i < outlined.Count)
        {
            var run = 1;
            while (i + run < outlined.Count && SameRun(outlined[i], outlined[i + run]))
            {
                run++;
            }

            if (meshes.TryGet(outlined[i].Mesh, outlined[i].SubMesh, out var gpu))
            {
                if (run >= MinInstances)
                {
                    EnsureInstanceBuffer(run);
                    for (var k = 0; k < run; k++)
                    {
                        var width = outlined[i + k].Material.OutlineWidth;
                        // The instanced outline shader reads only the first entry, the width, and
                        // resets the row itself, so the zeros do not reach the transform.
                        instanceBuffer[k] = WithBottomRow(outlined[i + k].GpuMatrix, width, 0f, 0f, 0f);
                    }

                    DrawInstances(gpu, outlineInstanced.Material, run);
                    stats.InstancedDraws++;
                    stats.DrawCalls++;
                }
                else
                {
                    // The followed body can only turn up here, since SameRun refuses to join a
                    // body to a run.
                    for (var k = 0; k < run; k++)
                    {
                        // The followed body's outline is never cut away, like the body.
                        var body = outlined[i + k].IsBody;
                        outline.SetInt("mayCut", body ? 0 : 1);
                        outline.SetFloat("outlineWidth", outlined[i + k].Material.OutlineWidth);
                        Raylib.DrawMesh(gpu, outline.Material, outlined[i + k].GpuMatrix);
                        stats.DrawCalls++;
                    }

                    outline.SetInt("mayCut", 1);
                }
            }

            i += run;
        }

        // Back to culling back faces, which the passes after this rely on.
        Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// Draws see-through bodies twice. First a flat silhouette goes over everything; with the depth
    /// test off, OpenGL writes no depth either, so the second, normal draw is tested against the
    /// world alone and paints over the silhouette wherever the body is in plain view. Swapping the
    /// two would leave only the silhouettes.
    /// </summary>
    private void DrawAlwaysShow()
    {
        if (alwaysShow.Count == 0)
        {
            return;
        }

        CollectionsMarshal.AsSpan(alwaysShow).Sort(byLook);
        Rlgl.DisableDepthTest();
        DrawRuns(alwaysShow, silhouette: true);
        Rlgl.EnableDepthTest();
        // With the pull of 0.12 m, a part sunk 0.1 m into the floor along the line of sight still
        // passes the depth test and keeps its normal look.
        SetDepthPull(SilhouetteDepthPull);
        DrawRuns(alwaysShow, silhouette: false);
        // The transparent pass uses these same shaders, so a pull left on would bring its surfaces
        // forward too.
        SetDepthPull(0f);
    }

    private void SetDepthPull(float metres)
    {
        foreach (var s in (ReadOnlySpan<GpuShader>)[toon, toonSolid, toonInstanced, toonInstancedSolid])
        {
            s.SetFloat("depthPull", metres);
        }
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0)
        {
            return;
        }

        // Items are drawn singly in this order: grouping them into runs would break the
        // far-to-near sequence.
        CollectionsMarshal.AsSpan(transparent).Sort(farToNear);
        // Expects colours already multiplied by alpha, hence the 4 in both modes below. White at
        // alpha 0.5 over a grey of 0.2 gives 0.5 + 0.2 × 0.5 = 0.6.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var item in transparent)
        {
            var m = item.Material;
            if (!m.WritesDepth)
            {
                Rlgl.DisableDepthMask();
            }

            if (m.UsesAlwaysShow)
            {
                Rlgl.DisableDepthTest();
                // Flat and premultiplied, mode 6, with the material's opacity as its alpha. It
                // goes first so that the normal draw lands on top where the body is not hidden.
                Draw(item, 2 | 4, m.AlwaysShowColor.WithAlpha(m.Opacity));
                Rlgl.EnableDepthTest();
            }

            Draw(item, ModeOf(m, true), m.Color);
            // Run for each item whether or not the mask was turned off, so one material's setting
            // does not leak into the next.
            Rlgl.EnableDepthMask();
        }

        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Draws one item with its own shader state, then undoes whatever later draws would inherit:
    /// the culling side, mayCut and dither. An item whose mesh the cache cannot supply is skipped
    /// and not counted.
    /// </summary>
    private void Draw(in DrawItem item, int mode, EngineColor color)
    {
        if (!meshes.TryGet(item.Mesh, item.SubMesh, out RlMesh gpu))
        {
            return;
        }

        // Flat silhouettes are never cut (mode 2), so they too take the shader that keeps early depth tests.
        var cut = item.MayBeCut && (mode & 3) != 2;
        var shader = cut ? toon : toonSolid;
        shader.SetInt("mode", mode);
        shader.SetColor(color);
        UseLights(shader, item.Lights);

        // A mirroring matrix reverses the triangles' winding, so the faces to drop are the ones
        // that now count as front.
        if (item.Mirrored)
        {
            Rlgl.SetCullFace(0);
        }

        // Only the discarding shader has these uniforms, so a body drawn with the solid one needs
        // neither the change nor the reset below.
        if (item.IsBody && cut)
        {
            // The followed body is never cut away, only dithered out when the camera is very close.
            shader.SetInt("mayCut", 0);
            shader.SetFloat("dither", cameraEffects.BodyDither);
        }

        Raylib.DrawMesh(gpu, shader.Material, item.GpuMatrix);
        stats.DrawCalls++;
        if (item.IsBody && cut)
        {
            shader.SetInt("mayCut", 1);
            shader.SetFloat("dither", 0f);
        }

        if (item.Mirrored)
        {
            Rlgl.SetCullFace(1);
        }
    }

    /// <summary>
    /// Uploads lamps only when the mask differs from the last one this shader received, so
    /// neighbouring items lit by the same lamps share one upload. Lamp uniforms should go through
    /// here: a direct Upload would leave LightMask out of date.
    /// </summary>
    private void UseLights(GpuShader shader, int mask)
    {
        if (mask != shader.LightMask)
        {
            points.Upload(shader, mask);
            shader.LightMask = mask;
        }
    }

    /// <summary>
    /// Keeps the distance measured during culling, so the sort does not work it out again for each
    /// comparison.
    /// </summary>
    private readonly record struct ChunkDraw(Engine.Rendering.Mesh Mesh, float DistanceSquared);

    private static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);
}
