/*
 * Supplies the disguise meshes by name, composing each one on first request and handing out the
 * same instance afterwards. Get resolves the name to a builder, falls back to the box if there is
 * none, then looks in the locked cache and runs the builder on a miss. Each builder adds its main
 * part, calls NextSubMesh once, and adds the trim; Build closes that second range. Vertex colours
 * are dropped, so the white passed everywhere has no effect and the materials alone decide the
 * look.
 */
using System.Numerics;
using HideRise.Engine.Diagnostics;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;

namespace HideRise.Game.Gameplay.Model;

/// <summary>
/// The shapes a toon can disguise itself as, by the names the static-object records use. Each stands on
/// its origin, faces +z, is about a toon's size and has two sub-meshes (its main part, then its trim), so
/// a record's two colours paint it. Meshes are built once and shared.
/// </summary>
public static class StaticShapes
{
    /// <summary>
    /// Must remain a key of the builders table, because Get indexes the table with it directly and
    /// would throw otherwise.
    /// </summary>
    public const string Fallback = "Box";

    /// <summary>
    /// Names match without regard to case. The table is only read after initialisation, which is
    /// why Get consults it outside the lock. A new shape needs an entry here and a builder that
    /// makes two sub-meshes.
    /// </summary>
    private static readonly Dictionary<string, Func<MeshComposer, MeshComposer>> builders = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Crate"] = Crate,
        ["Barrel"] = Barrel,
        ["Plant"] = Plant,
        ["Bin"] = Bin,
        ["Chair"] = Chair,
        ["Cone"] = TrafficCone,
        ["WaterCooler"] = WaterCooler,
        ["Box"] = Box,
    };

    /// <summary>
    /// Uses the same case-blind comparison as the builders, so "box" and "Box" share one mesh. That
    /// mesh is named with the casing of whichever request came first.
    /// </summary>
    private static readonly Dictionary<string, Mesh> built = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Lock gate = new();

    public static IEnumerable<string> Names => builders.Keys;

    public static bool Has(string name) => builders.ContainsKey(name);

    /// <summary>The shape called <paramref name="name"/>; an unknown name gives the plain box, with a log line.</summary>
    public static Mesh Get(string name, GameLog? log = null)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            log?.Write($"StaticShapes: no shape '{name}', showing a '{Fallback}'");
            // Replacing the name as well as the builder makes unknown names share the box's cache
            // entry, so they never add entries of their own.
            name = Fallback;
            build = builders[Fallback];
        }

        lock (gate)
        {
            if (!built.TryGetValue(name, out var mesh))
            {
                mesh = build(new MeshComposer()).Build(name, withColors: false);
                built[name] = mesh;
            }

            return mesh;
        }
    }

    private static MeshComposer Crate(MeshComposer m)
    {
        // The core is 0.88 wide inside a 0.9 frame, leaving its faces 0.01 behind the bars so the
        // two never lie in the same plane.
        const float s = 0.9f;
        const float bar = 0.09f;
        m.Add(PrimitiveKind.Cube, new Vector3(0f, s / 2f, 0f), new Vector3(s - 0.02f), Color.White).NextSubMesh();
        var h = s / 2f;
        // Four sign pairs times three bars give the cube's twelve edges: one upright, one along x
        // and one along z per pass. The offset 0.45 - 0.045 = 0.405 puts each bar's outer face
        // flush with the 0.9 cube.
        for (var a = -1; a <= 1; a += 2)
        {
            for (var b = -1; b <= 1; b += 2)
            {
                m.Add(PrimitiveKind.Cube, new Vector3(a * (h - (bar / 2f)), h, b * (h - (bar / 2f))), new Vector3(bar, s, bar), Color.White);
                m.Add(PrimitiveKind.Cube, new Vector3(0f, h + (a * (h - (bar / 2f))), b * (h - (bar / 2f))), new Vector3(s, bar, bar), Color.White);
                m.Add(PrimitiveKind.Cube, new Vector3(a * (h - (bar / 2f)), h + (b * (h - (bar / 2f))), 0f), new Vector3(bar, bar, s), Color.White);
            }
        }

        // Diagonal braces on the front and back.
        m.Add(PrimitiveKind.Cube, new Vector3(0f, h, h), new Vector3(bar, s * 1.3f, bar * 0.6f), Color.White, new Vector3(0f, 0f, 45f));
        // The roll is opposite to the front's, so both braces slant the same way when seen from
        // outside. At 1.17 long and 45 degrees, a brace spans about 0.89 and stays within the 0.9
        // face.
        m.Add(PrimitiveKind.Cube, new Vector3(0f, h, -h), new Vector3(bar, s * 1.3f, bar * 0.6f), Color.White, new Vector3(0f, 0f, -45f));
        return m;
    }

    private static MeshComposer Barrel(MeshComposer m)
    {
        // Two frustums meet at y 0.5 with the same 0.36 radius, giving the bulge without a step.
        m.AddFrustum(Vector3.Zero, 0.32f, 0.36f, 0.5f, Color.White).AddFrustum(new Vector3(0f, 0.5f, 0f), 0.36f, 0.32f, 0.5f, Color.White).NextSubMesh();
        foreach (var y in (ReadOnlySpan<float>)[0.04f, 0.3f, 0.66f, 0.93f])
        {
            // Hoops near the middle need the larger radius: at y 0.35 the barrel is about 0.348
            // wide in radius, under 0.365, while near the ends it is about 0.327, under 0.335.
            var r = y is > 0.2f and < 0.8f ? 0.365f : 0.335f;
            m.AddFrustum(new Vector3(0f, y, 0f), r, r, 0.05f, Color.White);
        }

        return m;
    }

    private static MeshComposer Plant(MeshComposer m)
    {
        m.AddFrustum(Vector3.Zero, 0.2f, 0.27f, 0.42f, Color.White).AddFrustum(new Vector3(0f, 0.4f, 0f), 0.29f, 0.29f, 0.06f, Color.White).NextSubMesh();
        // The stem runs from y 0.4 to 0.8, starting below the pot's rim at 0.46 and ending inside
        // the main leaf ball, so neither end shows. It shares the leaves' material.
        m.Add(PrimitiveKind.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.05f, 0.4f, 0.05f), Color.White);
        m.Add(PrimitiveKind.Sphere, new Vector3(0f, 0.95f, 0f), new Vector3(0.5f, 0.45f, 0.5f), Color.White);
        m.Add(PrimitiveKind.Sphere, new Vector3(0.2f, 0.78f, 0.08f), new Vector3(0.34f, 0.3f, 0.34f), Color.White);
        m.Add(PrimitiveKind.Sphere, new Vector3(-0.18f, 0.8f, -0.1f), new Vector3(0.36f, 0.32f, 0.36f), Color.White);
        m.Add(PrimitiveKind.Sphere, new Vector3(0.02f, 1.12f, -0.05f), new Vector3(0.3f, 0.28f, 0.3f), Color.White);
        return m;
    }

    private static MeshComposer Bin(MeshComposer m)
    {
        m.AddFrustum(Vector3.Zero, 0.25f, 0.3f, 0.78f, Color.White).NextSubMesh();
        // The lid's 0.33 radius overhangs the body's 0.3. The dome above it tops out at 0.92 and
        // the handle starts at 0.91, so they overlap slightly.
        m.AddFrustum(new Vector3(0f, 0.78f, 0f), 0.33f, 0.31f, 0.07f, Color.White);
        m.Add(PrimitiveKind.Sphere, new Vector3(0f, 0.86f, 0f), new Vector3(0.5f, 0.12f, 0.5f), Color.White);
        m.Add(PrimitiveKind.Cube, new Vector3(0f, 0.93f, 0f), new Vector3(0.18f, 0.04f, 0.05f), Color.White);
        return m;
    }

    private static MeshComposer Chair(MeshComposer m)
    {
        m.Add(PrimitiveKind.Cube, new Vector3(0f, 0.47f, 0f), new Vector3(0.55f, 0.08f, 0.55f), Color.White);
        m.Add(PrimitiveKind.Cube, new Vector3(0f, 0.8f, -0.25f), new Vector3(0.55f, 0.5f, 0.06f), Color.White).NextSubMesh();
        // Legs are 0.43 tall and centred at 0.215, so they run from the ground to the seat's
        // underside at 0.47 - 0.04 = 0.43.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.24f, -0.24f), (0.24f, -0.24f), (-0.24f, 0.24f), (0.24f, 0.24f)])
        {
            m.Add(PrimitiveKind.Cube, new Vector3(x, 0.215f, z), new Vector3(0.06f, 0.43f, 0.06f), Color.White);
        }

        // The posts start at y 0.5, just inside the seat, and bridge the gap up to the back panel,
        // which begins at 0.55.
        m.Add(PrimitiveKind.Cube, new Vector3(-0.24f, 0.8f, -0.25f), new Vector3(0.07f, 0.6f, 0.07f), Color.White);
        m.Add(PrimitiveKind.Cube, new Vector3(0.24f, 0.8f, -0.25f), new Vector3(0.07f, 0.6f, 0.07f), Color.White);
        return m;
    }

    private static MeshComposer TrafficCone(MeshComposer m)
    {
        m.Add(PrimitiveKind.Cube, new Vector3(0f, 0.025f, 0f), new Vector3(0.6f, 0.05f, 0.6f), Color.White);
        m.AddFrustum(new Vector3(0f, 0.05f, 0f), 0.24f, 0.03f, 0.8f, Color.White).NextSubMesh();
        // Band radii follow the cone's taper plus about 0.003. At y 0.3 the cone is 0.24 - 0.21 *
        // 0.25 / 0.8 = 0.174, and the band is 0.177. Resizing the cone means working these out
        // again, or the bands sink in.
        m.AddFrustum(new Vector3(0f, 0.3f, 0f), 0.177f, 0.152f, 0.1f, Color.White);
        m.AddFrustum(new Vector3(0f, 0.55f, 0f), 0.111f, 0.085f, 0.1f, Color.White);
        return m;
    }

    private static MeshComposer WaterCooler(MeshComposer m)
    {
        m.Add(PrimitiveKind.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.9f, 0.45f), Color.White);
        m.Add(PrimitiveKind.Cube, new Vector3(0f, 0.6f, 0.235f), new Vector3(0.2f, 0.12f, 0.04f), Color.White).NextSubMesh();
        m.AddFrustum(new Vector3(0f, 0.9f, 0f), 0.19f, 0.19f, 0.42f, Color.White);
        // The sphere's 0.38 width equals the bottle's diameter and its centre lies on the bottle's
        // top edge, so its upper half forms a rounded shoulder.
        m.Add(PrimitiveKind.Sphere, new Vector3(0f, 1.32f, 0f), new Vector3(0.38f, 0.2f, 0.38f), Color.White);
        m.AddFrustum(new Vector3(0f, 0.88f, 0f), 0.06f, 0.06f, 0.05f, Color.White);
        return m;
    }

    private static MeshComposer Box(MeshComposer m)
    {
        m.Add(PrimitiveKind.Cube, new Vector3(0f, 0.32f, 0f), new Vector3(0.7f, 0.64f, 0.6f), Color.White).NextSubMesh();
        // The tape strips stand about 0.007 out from the faces. Flush strips would share a plane
        // with the cardboard and flicker.
        m.Add(PrimitiveKind.Cube, new Vector3(0f, 0.642f, 0f), new Vector3(0.14f, 0.01f, 0.61f), Color.White);
        m.Add(PrimitiveKind.Cube, new Vector3(0f, 0.5f, 0.302f), new Vector3(0.14f, 0.3f, 0.01f), Color.White);
        m.Add(PrimitiveKind.Cube, new Vector3(0f, 0.5f, -0.302f), new Vector3(0.14f, 0.3f, 0.01f), Color.White);
        return m;
    }
}
