/*
 * Assembles a fixed demo level in code, with no randomness, so each build gives the same layout.
 * Build sets the ambient light, fog and sun, then calls one builder each for rooms, characters,
 * pick-ups, lamps with effects, and the camera. Most objects are created inactive, given their
 * components and values, and only then switched on. The small helpers at the end each make one
 * object, and those that add a mesh return 1 so that callers can sum them. Motion comes from the
 * demo behaviours attached here, which run after Build has returned.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;

namespace HideRise.Desktop.Demo;

/// <summary>
/// A floor built only to look at the renderer: rooms, lockers, desks and crates (static), twenty toons
/// and three seekers (moving, outlined, some seen through walls), lamps, spinning pick-ups, a guide line,
/// puffs and name labels, all in view of one camera.
/// </summary>
public static class RenderDemoScene
{
    /// <summary>
    /// The door tests in BuildRooms rely on panel edges falling on even metres, so an odd value
    /// here or in HalfDepth would shift the gaps.
    /// </summary>
    public const float HalfWidth = 20f;
    public const float HalfDepth = 14f;

    private static readonly Color floorColor = new(0.86f, 0.79f, 0.68f);
    /// <summary>
    /// BuildRooms picks these by fixed index, 0 to 3, so the array needs at least four entries.
    /// </summary>
    private static readonly Color[] wallColors = [new(0.45f, 0.72f, 0.92f), new(0.96f, 0.66f, 0.48f), new(0.58f, 0.84f, 0.5f), new(0.8f, 0.6f, 0.9f)];
    /// <summary>
    /// Indexed modulo its length, so colours can be added or removed freely as long as one remains;
    /// Toon8 starts again at the first.
    /// </summary>
    private static readonly Color[] toonColors =
    [
        new(1f, 0.82f, 0.2f), new(0.3f, 0.75f, 1f), new(1f, 0.45f, 0.6f), new(0.5f, 0.9f, 0.4f), new(0.7f, 0.5f, 1f),
        new(1f, 0.6f, 0.25f), new(0.35f, 0.9f, 0.85f), new(0.95f, 0.95f, 0.95f),
    ];

    private static readonly string[] names = ["Pip", "Momo", "Zed", "Lulu", "Taro", "Bean", "Kiki", "Nori"];

    /// <summary>Builds the scene into the world's active scene and returns the number of mesh renderers.</summary>
    public static int Build(World world)
    {
        // Sums what the room, character and pick-up builders return: 247 + 184 + 24 = 455.
        var count = 0;
        world.Render.AmbientColor = new Color(0.56f, 0.58f, 0.7f);
        world.Render.FogEnabled = true;
        world.Render.FogColor = new Color(0.66f, 0.82f, 0.96f);
        // Fog begins at 40, the same figure as the virtual camera's distance in BuildCamera, so
        // moving the camera changes how hazy the floor looks.
        world.Render.FogStart = 40f;
        world.Render.FogEnd = 90f;

        var sun = new GameObject(world, "Sun", active: false);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        sun.Transform.LocalRotation = MathUtil.Euler(55f, 35f, 0f);
        sun.SetActive(true);
        world.Render.Sun = light;

        var level = new GameObject(world, "Floor", active: false);
        // The level is switched on only after BuildRooms has put every static piece beneath it, so
        // the batch component becomes active with its children already in place.
        level.AddComponent<StaticBatch>();
        count += BuildRooms(world, level.Transform);
        level.SetActive(true);

        // Must come before the effects, because the guide line needs the walker's transform.
        count += BuildCharacters(world, out var walker);
        count += BuildPickups(world);
        BuildLampsAndEffects(world, walker);
        BuildCamera(world);
        return count;
    }

    private static int BuildRooms(World world, Transform parent)
    {
        var n = 0;
        // The slab is 0.2 thick and centred at -0.1, which puts its top at y = 0, the level
        // everything else stands on.
        n += Box(world, parent, new Vector3(0f, -0.1f, 0f), new Vector3(HalfWidth * 2f, 0.2f, HalfDepth * 2f), floorColor);
        // Walls from 2 m panels, as a map made of tiles would have them.
        for (var x = -HalfWidth; x < HalfWidth - 0.01f; x += 2f)
        {
            n += Wall(world, parent, new Vector3(x + 1f, 0f, -HalfDepth), 2f, 0.3f, wallColors[0]);
            n += Wall(world, parent, new Vector3(x + 1f, 0f, HalfDepth), 2f, 0.3f, wallColors[1]);
            // Leaves three 4 m openings in the middle wall by skipping the panels centred at -11
            // and -9, -1 and 1, and 9 and 11. At x = -12, for example, |x + 11| is 1, so no panel
            // is built.
            if (MathF.Abs(x + 1f) > 2.5f && MathF.Abs(x + 11f) > 1.5f && MathF.Abs(x - 9f) > 1.5f)
            {
                n += Wall(world, parent, new Vector3(x + 1f, 0f, 0f), 2f, 0.3f, wallColors[2]);
            }
        }

        for (var z = -HalfDepth; z < HalfDepth - 0.01f; z += 2f)
        {
            n += Wall(world, parent, new Vector3(-HalfWidth, 0f, z + 1f), 0.3f, 2f, wallColors[3]);
            n += Wall(world, parent, new Vector3(HalfWidth, 0f, z + 1f), 0.3f, 2f, wallColors[3]);
            // Skips the panels centred at z = -7 and z = 7, which gives each inner wall two
            // doorways one panel wide.
            if (MathF.Abs(z + 1f - 7f) > 1.5f && MathF.Abs(z + 1f + 7f) > 1.5f)
            {
                n += Wall(world, parent, new Vector3(-7f, 0f, z + 1f), 0.3f, 2f, wallColors[0]);
                n += Wall(world, parent, new Vector3(7f, 0f, z + 1f), 0.3f, 2f, wallColors[1]);
            }
        }

        // Lockers along the back wall.
        for (var i = 0; i < 16; i++)
        {
            // Two groups of eight with the middle left free: the first runs from x = -18 to -10.3,
            // and the added 20 starts the second at 10.8.
            var x = -18f + (i * 1.1f) + (i >= 8 ? 20f : 0f);
            n += Box(world, parent, new Vector3(x, 1f, HalfDepth - 0.6f), new Vector3(1f, 2f, 0.8f), new Color(0.32f, 0.52f, 0.88f));
            // The locker front lies at HalfDepth - 1, so this 0.02 thick strip sits directly on
            // it; a changed locker depth must move the strip too.
            n += Box(world, parent, new Vector3(x, 1.55f, HalfDepth - 1.01f), new Vector3(0.6f, 0.08f, 0.02f), new Color(0.15f, 0.22f, 0.4f));
        }

        // Desks: a top on four legs.
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 6; col++)
            {
                // The extra 17 splits each row into three desks left of the inner walls and three
                // right of them, at x = -16, -13.4, -10.8 and 8.8, 11.4, 14.
                var c = new Vector3(-16f + (col * 2.6f) + (col >= 3 ? 17f : 0f), 0f, -11f + (row * 3.2f));
                n += Box(world, parent, c + new Vector3(0f, 0.75f, 0f), new Vector3(1.6f, 0.1f, 0.9f), new Color(0.88f, 0.64f, 0.4f));
                for (var leg = 0; leg < 4; leg++)
                {
                    // Bit-like pattern: odd legs go right, the last two go to positive z. Centred
                    // at 0.35 and 0.7 tall, they end exactly where the top begins.
                    var o = new Vector3((leg % 2 == 0 ? -0.7f : 0.7f), 0.35f, leg < 2 ? -0.35f : 0.35f);
                    n += Box(world, parent, c + o, new Vector3(0.08f, 0.7f, 0.08f), new Color(0.45f, 0.32f, 0.25f));
                }
            }
        }

        // Crates, barrels and plants.
        for (var i = 0; i < 14; i++)
        {
            // Integer division gives two rows of seven, at z = 3 and z = 10; i = 9 is column 2 of
            // the second row, a crate at x = -1.9.
            var p = new Vector3(-5.5f + ((i % 7) * 1.8f), 0f, 3f + ((i / 7) * 7f));
            // Cubes are raised by half their Y scale but cylinders by all of it, so change height
            // and scale together. A plant is a pot plus a sphere and counts as two.
            n += i % 3 switch
            {
                0 => Box(world, parent, p + new Vector3(0f, 0.45f, 0f), new Vector3(0.9f), new Color(0.96f, 0.6f, 0.3f)),
                1 => Shape(world, parent, PrimitiveKind.Cylinder, p + new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 0.5f, 0.7f), new Color(0.9f, 0.3f, 0.3f)),
                _ => Shape(world, parent, PrimitiveKind.Cylinder, p + new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.25f, 0.5f), new Color(0.75f, 0.5f, 0.35f))
                    + Shape(world, parent, PrimitiveKind.Sphere, p + new Vector3(0f, 0.85f, 0f), new Vector3(0.9f), new Color(0.35f, 0.78f, 0.35f)),
            };
        }

        return n;
    }

    private static int BuildCharacters(World world, out Transform walker)
    {
        var n = 0;
        // Satisfies the out parameter before the loop; Toon12 always replaces it, so lowering the
        // loop count below 13 would hand back null.
        walker = null!;
        for (var i = 0; i < 20; i++)
        {
            // Four rows of five: z = -6 and -10 for the first ten, 5 and 9.5 for the rest. Toon12
            // gets x = 0, z = 5.
            var centre = new Vector3(-15f + ((i % 5) * 7.5f), 0f, i < 10 ? -6f - ((i / 5) * 4f) : 5f + (((i - 10) / 5) * 4.5f));
            var look = toonColors[i % toonColors.Length];
            var toon = Character(world, $"Toon{i}", centre, look, 1f, i * 0.7f, out var parts);
            n += parts;
            if (i == 12)
            {
                walker = toon.Transform;
            }

            if (i % 4 == 1)
            {
                // A hider seen through the walls in the bots' green.
                foreach (var r in Renderers(toon))
                {
                    r.Material.UsesAlwaysShow = true;
                    r.Material.AlwaysShowColor = new Color(0f, 1f, 0f);
                }
            }

            // One see-through toon; only alpha is replaced, so body, eyes and pupils keep their
            // own colours.
            if (i == 7)
            {
                foreach (var r in Renderers(toon))
                {
                    r.Material.IsTransparent = true;
                    r.Material.Color = r.Material.Color.WithAlpha(0.51f);
                }
            }

            if (i % 3 == 0)
            {
                // Every third toon gets a name, so i / 3 counts the labelled ones: Toon12 takes
                // index 4. As a child of the toon, the label travels with it.
                Label(world, toon.Transform, names[(i / 3) % names.Length], new Vector3(0f, 2.2f, 0f), Color.White);
            }
        }

        for (var i = 0; i < 3; i++)
        {
            // Seekers start on alternating sides of the middle wall, at z = 0.9, -0.9 and 0.9, and
            // are 1.8 times toon size.
            var seeker = Character(world, $"Seeker{i}", new Vector3(-12f + (i * 12f), 0f, 0.9f + (i % 2 * -1.8f)), new Color(0.55f, 0.2f, 0.75f), 1.8f, i * 2f, out var parts);
            n += parts;
            foreach (var r in Renderers(seeker))
            {
                r.Material.UsesAlwaysShow = true;
                r.Material.AlwaysShowColor = new Color(1f, 0f, 0f);
            }
        }

        return n;
    }

    private static int BuildPickups(World world)
    {
        var n = 0;
        for (var i = 0; i < 24; i++)
        {
            var p = new Vector3(-17f + ((i % 12) * 3f), 0.6f, i < 12 ? -1.8f : 1.8f);
            var go = new GameObject(world, $"Valve{i}", active: false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Get(PrimitiveKind.Cylinder);
            r.Material = new Material(ShaderKind.Toon, new Color(1f, 0.85f, 0.15f));
            go.Transform.LocalScale = new Vector3(0.5f, 0.06f, 0.5f);
            var spin = go.AddComponent<DemoSpin>();
            // No position is set on the object itself, since DemoSpin writes Base plus the bob
            // into it on every update.
            spin.Base = p;
            // Each pick-up runs 0.4 s ahead of the one before, which is 36 degrees of turn, so the
            // rows ripple instead of moving as one.
            spin.Phase = i * 0.4f;
            go.SetActive(true);
            n++;
        }

        return n;
    }

    private static void BuildLampsAndEffects(World world, Transform walker)
    {
        for (var i = 0; i < 6; i++)
        {
            var p = new Vector3(-14f + ((i % 3) * 14f), 2.6f, i < 3 ? -7f : 7f);
            var lamp = new GameObject(world, $"Lamp{i}", active: false);
            lamp.Transform.LocalPosition = p;
            lamp.Transform.LocalScale = new Vector3(0.35f);
            // Lamp 1 is red and lamp 4 green, the middle ones of the two rows. Bulb and light
            // share the colour, and the unlit shader shows it unshaded.
            var bulbColor = i == 1 ? new Color(1f, 0.2f, 0.2f) : i == 4 ? new Color(0.2f, 1f, 0.3f) : new Color(1f, 0.92f, 0.6f);
            var bulb = lamp.AddComponent<MeshRenderer>();
            bulb.Mesh = Mesh.Get(PrimitiveKind.Sphere);
            bulb.Material = new Material(ShaderKind.Unlit, bulbColor);
            var l = lamp.AddComponent<Light>();
            l.Color = bulbColor;
            l.Intensity = 0.6f;
            l.Range = 7f;
            l.Baked = true;
            lamp.SetActive(true);
        }

        var lineObject = new GameObject(world, "GuideLine", active: false);
        var line = lineObject.AddComponent<LineRenderer>();
        line.Width = 0.6f;
        line.Alignment = LineAlignment.Ground;
        line.Material.Color = new Color(0.2f, 0.95f, 1f, 0.95f);
        // Has to sit on the same object as the line renderer, which it looks up there; it also
        // fills in both end points, so none are set here.
        var guide = lineObject.AddComponent<DemoGuideLine>();
        guide.From = walker;
        guide.To = new Vector3(14f, 0.05f, 10f);
        lineObject.SetActive(true);

        for (var i = 0; i < 4; i++)
        {
            var puff = new GameObject(world, $"Puff{i}", active: false);
            puff.Transform.LocalPosition = new Vector3(-10f + (i * 7f), 0.2f, 3.5f);
            var ps = puff.AddComponent<ParticleSystem>();
            ps.StartColor = i % 2 == 0 ? new Color(1f, 1f, 1f, 0.9f) : new Color(1f, 0.9f, 0.3f, 0.95f);
            // Derived from the start colour, so it must be set after it; puffs then fade out
            // without changing hue.
            ps.EndColor = ps.StartColor.WithAlpha(0f);
            ps.BurstCount = 14;
            ps.Speed = 2f;
            var puffer = puff.AddComponent<DemoPuffer>();
            // Intervals of 0.8, 0.95, 1.1 and 1.25 s let the four puffs drift out of step.
            puffer.Every = 0.8f + (i * 0.15f);
            puff.SetActive(true);
        }

        // Hangs above the guide line's end point, so the two positions must be moved together.
        Label(world, null, "5", new Vector3(14f, 2.2f, 10f), new Color(1f, 0.85f, 0.2f), 1.6f);
    }

    private static void BuildCamera(World world)
    {
        var pivot = new GameObject(world, "CameraPivot", active: false);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, -1.5f);
        // Swings only the pivot's rotation; the virtual camera follows the pivot, so the view is
        // steered from here.
        pivot.AddComponent<DemoOrbit>();
        pivot.SetActive(true);

        var cam = new GameObject(world, "MainCamera", active: false);
        var camera = cam.AddComponent<Camera>();
        // Lies well past the fog's end at 90, so geometry is fully fogged before the far plane
        // could cut it.
        camera.Far = 150f;
        cam.SetActive(true);

        var rig = new GameObject(world, "VirtualCamera", active: false);
        var vc = rig.AddComponent<VirtualCamera>();
        vc.Follow = pivot.Transform;
        vc.Target = camera;
        vc.Distance = 40f;
        vc.FieldOfView = 52f;
        rig.SetActive(true);
    }

    /// <summary>
    /// Builds a figure of eight parts, two for the trunk and head and three per side, under a root
    /// that carries the scale and the walk. Part positions are therefore in unscaled units: a head
    /// at 1.25 stands at 2.25 on a seeker of size 1.8.
    /// </summary>
    private static GameObject Character(World world, string name, Vector3 centre, Color look, float size, float phase, out int parts)
    {
        var root = new GameObject(world, name, active: false);
        root.Transform.LocalScale = new Vector3(size);
        var wander = root.AddComponent<DemoWander>();
        wander.Centre = centre;
        wander.Phase = phase;
        wander.Radius = 1.2f;
        var t = root.Transform;
        var outline = 0.035f;
        parts = 0;
        parts += Part(world, t, PrimitiveKind.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.62f, 0.42f, 0.55f), look, outline);
        parts += Part(world, t, PrimitiveKind.Sphere, new Vector3(0f, 1.25f, 0f), new Vector3(0.72f), look, outline);
        for (var side = -1; side <= 1; side += 2)
        {
            parts += Part(world, t, PrimitiveKind.Sphere, new Vector3(side * 0.15f, 1.3f, 0.28f), new Vector3(0.2f, 0.24f, 0.12f), Color.White, 0f);
            // The pupil's centre is 0.055 further forward than the white's, so it shows in front
            // instead of being buried inside.
            parts += Part(world, t, PrimitiveKind.Sphere, new Vector3(side * 0.15f, 1.3f, 0.335f), new Vector3(0.1f, 0.13f, 0.05f), new Color(0.08f, 0.08f, 0.12f), 0f);
            parts += Part(world, t, PrimitiveKind.Capsule, new Vector3(side * 0.2f, 0.12f, 0f), new Vector3(0.2f, 0.12f, 0.24f), look, outline);
        }

        root.SetActive(true);
        return root;
    }

    private static int Part(World world, Transform parent, PrimitiveKind kind, Vector3 pos, Vector3 scale, Color color, float outline)
    {
        var go = new GameObject(world, kind.ToString(), parent);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Get(kind);
        r.Material = new Material(ShaderKind.Toon, color);
        if (outline > 0f)
        {
            r.Material.OutlineWidth = outline;
        }

        return 1;
    }

    /// <summary>
    /// Includes inactive children, so callers get all parts whether or not the figure has been
    /// switched on.
    /// </summary>
    private static List<MeshRenderer> Renderers(GameObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// With a null parent the position is in world space, otherwise it is relative to the parent
    /// and scaled with it.
    /// </summary>
    private static void Label(World world, Transform? parent, string text, Vector3 pos, Color color, float size = 0.7f)
    {
        var go = new GameObject(world, "Label", parent);
        go.Transform.LocalPosition = pos;
        var t = go.AddComponent<TextMesh3D>();
        t.Text = text;
        t.Color = color;
        t.CharacterSize = size;
    }

    /// <summary>
    /// Takes the point on the ground rather than the centre; the lift of 1.2 is half the height of
    /// 2.4, so both must change together.
    /// </summary>
    private static int Wall(World world, Transform parent, Vector3 foot, float sizeX, float sizeZ, Color color) =>
        Box(world, parent, foot + new Vector3(0f, 1.2f, 0f), new Vector3(sizeX, 2.4f, sizeZ), color);

    private static int Box(World world, Transform parent, Vector3 centre, Vector3 size, Color color) =>
        Shape(world, parent, PrimitiveKind.Cube, centre, size, color);

    private static int Shape(World world, Transform parent, PrimitiveKind kind, Vector3 centre, Vector3 scale, Color color)
    {
        var go = new GameObject(world, kind.ToString(), parent);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Get(kind);
        r.Material = new Material(ShaderKind.Toon, color);
        return 1;
    }
}
