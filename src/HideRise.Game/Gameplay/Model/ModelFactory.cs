/*
 * Assembles toon, seeker and disguise models as bone hierarchies of primitive meshes, ready for
 * the controllers to drive. The two character builders follow one path: Node lays out the bones,
 * Cached composes or reuses each part's mesh, Draw puts it on a bone with a fresh material, and
 * AddAnimator attaches the controller. The root object stays inactive until the component's fields
 * are filled, and only then is it switched on. Meshes are shared through one locked dictionary,
 * while materials belong to a single renderer. The disguise builder skips the rig and takes its
 * mesh from StaticShapes.
 */
using System.Numerics;
using HideRise.Engine.Animation;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Manager;
using static HideRise.Game.Gameplay.Model.ClipKit;
using P = HideRise.Engine.Rendering.PrimitiveKind;

namespace HideRise.Game.Gameplay.Model;

/// <summary>
/// Builds the character and disguise models from primitives. Each rig is authored in metres under a
/// "Rig" node that divides by the model scale the game applies (30 for toons, 80 for seekers), so a toon
/// stands about 1.6 m and a seeker about 3 m; the feet stand on the model's origin, facing +z. Every
/// bone carries one mesh (its parts merged, coloured per vertex) and its own white material, so a frame
/// draws a handful of meshes per character. Models come back active, as the pool expects.
/// </summary>
public static class ModelFactory
{
    /// <summary>Dark rim round the characters, in metres, so they read against any floor.</summary>
    public const float OutlineWidth = 0.03f;

    /// <summary>Size of the carried valve against the one lying on the floor.</summary>
    public const float CarriedValveScale = 0.8f;

    /// <summary>
    /// These colours are parsed when the type initialises, so a malformed string fails the first
    /// use of the class with a TypeInitializationException, not the build of one model.
    /// </summary>
    private static readonly Color ink = ModelLooks.Hex("#1E1E2A");
    private static readonly Color blush = ModelLooks.Hex("#FF8FA3");
    private static readonly Color ivory = ModelLooks.Hex("#EDE6D6");
    private static readonly Color boot = ModelLooks.Hex("#262626");
    /// <summary>
    /// Filled only by Cached, under the gate. Entries are never removed, so a mesh stays in memory
    /// and must not be altered for the sake of one model.
    /// </summary>
    private static readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    private static readonly Lock gate = new();

    /// <summary>
    /// Bone offsets are in metres from the parent bone. The head bone sits at 0.34 + 0.78 = 1.12,
    /// and its 0.64 sphere centred 0.16 higher tops out at 1.60. Moving the torso therefore moves
    /// the head and arms too, while the legs hang from the root and stay put.
    /// </summary>
    public static ToonAnimModelController BuildToon(World world, Transform? parent, ToonLook look)
    {
        var go = new GameObject(world, "ToonModel_" + look.Name, parent, active: false);
        var renderers = new List<Renderer>();
        var rig = Node(world, RigBones.Rig, go.Transform, Vector3.Zero);
        // Cancels the scale set on the model object at the end: 1/30 here times 30 there leaves 1,
        // so the numbers below stay metres. Both must use the same constant.
        rig.LocalScale = new Vector3(1f / GameplayConstant.ToonModelScale);
        var root = Node(world, RigBones.Root, rig, Vector3.Zero);
        var torso = Node(world, RigBones.Torso, root, V(0f, 0.34f, 0f));
        var head = Node(world, RigBones.Head, torso, V(0f, 0.78f, 0f));
        var armL = Node(world, RigBones.ArmL, torso, V(-0.33f, 0.6f, 0f));
        var armR = Node(world, RigBones.ArmR, torso, V(0.33f, 0.6f, 0f));
        var legL = Node(world, RigBones.LegL, root, V(-0.14f, 0.11f, 0f));
        var legR = Node(world, RigBones.LegR, root, V(0.14f, 0.11f, 0f));
        // The model id is part of the key because the look's colours are baked into the vertices;
        // two looks with one id would share the first one's colours.
        var key = "Toon" + look.ModelId;
        // The belly is the body colour moved 45% of the way to white. Its sphere reaches z 0.2 +
        // 0.11 = 0.31, just past the capsule's 0.28, so it shows as a patch on the front.
        var belly = Color.Lerp(look.Body, Color.White, 0.45f);
        renderers.Add(Draw(torso, Cached(key + "Body", m => m
            .Add(P.Capsule, V(0f, 0.36f, 0f), V(0.62f, 0.78f, 0.56f), look.Body)
            .Add(P.Sphere, V(0f, 0.3f, 0.2f), V(0.44f, 0.5f, 0.22f), belly))));
        renderers.Add(Draw(head, Cached(key + "Head", m => ToonHead(m, look))));
        renderers.Add(Draw(armL, Cached(key + "ArmL", m => ToonArm(m, look, -1f))));
        renderers.Add(Draw(armR, Cached(key + "ArmR", m => ToonArm(m, look, 1f))));
        var leg = Color.Lerp(look.Body, ink, 0.25f);
        // Both legs can use one mesh since its parts are centred on x = 0. The shoe's underside is
        // 0.045 + 0.065 = 0.11 below the bone, exactly the bone's height, so the sole touches the
        // ground.
        var legMesh = Cached(key + "Leg", m => m
            .Add(P.Cylinder, V(0f, 0.1f, 0f), V(0.1f, 0.22f, 0.1f), leg)
            .Add(P.Sphere, V(0f, -0.045f, 0.04f), V(0.2f, 0.13f, 0.3f), look.Accent));
        renderers.Add(Draw(legL, legMesh));
        renderers.Add(Draw(legR, legMesh));

        // The carried valve is the floor's wheel, slung on the back and tilted up: the follow camera
        // looks from behind and above, so a valve held at the chest hid behind the body.
        var valve = new GameObject(world, "Valve", torso, active: false);
        valve.Transform.LocalPosition = V(0f, 0.4f, -0.42f);
        valve.Transform.LocalRotation = MathUtil.Euler(-65f, 0f, 0f);
        valve.Transform.LocalScale = new Vector3(CarriedValveScale);
        // The valve's renderer joins the same list as the body parts, although its object starts
        // inactive. This method never shows it; the item field is the handle for doing so.
        renderers.Add(Draw(valve.Transform, ValveShapes.Wheel));

        var model = go.AddComponent<ToonAnimModelController>();
        // The rig's bones carry the RigBones names that the clips address, so renaming a node here
        // means changing the clips as well.
        model.animator = AddAnimator(go, ToonAnimations.Controller);
        model.render = renderers;
        model.item = valve;
        go.Transform.LocalScale = new Vector3(GameplayConstant.ToonModelScale);
        go.SetActive(true);
        return model;
    }

    /// <summary>
    /// Same sequence as BuildToon with a taller rig: the head bone is at 1.2 + 1.28 = 2.48, and its
    /// sphere reaches 2.98. The legs pivot at hip height, 1.2, so they swing whole instead of from
    /// the ankle.
    /// </summary>
    public static WickedToonAnimModelController BuildSeeker(World world, Transform? parent, SeekerLook look)
    {
        var go = new GameObject(world, "SeekerModel_" + look.Name, parent, active: false);
        var renderers = new List<Renderer>();
        var rig = Node(world, RigBones.Rig, go.Transform, Vector3.Zero);
        rig.LocalScale = new Vector3(1f / GameplayConstant.WickedModelScale);
        var root = Node(world, RigBones.Root, rig, Vector3.Zero);
        var torso = Node(world, RigBones.Torso, root, V(0f, 1.2f, 0f));
        var head = Node(world, RigBones.Head, torso, V(0f, 1.28f, 0.1f));
        var armL = Node(world, RigBones.ArmL, torso, V(-0.62f, 1f, 0f));
        var armR = Node(world, RigBones.ArmR, torso, V(0.62f, 1f, 0f));
        var legL = Node(world, RigBones.LegL, root, V(-0.28f, 1.2f, 0f));
        var legR = Node(world, RigBones.LegR, root, V(0.28f, 1.2f, 0f));
        var key = "Seeker" + look.ModelId;
        var dark = Color.Lerp(look.Body, ink, 0.45f);
        // The belt cube is 1.02 by 0.82 against the capsule's 1 by 0.8, so it stands 0.01 proud
        // all round. The two accent spheres cover the joints where the arms meet the body.
        renderers.Add(Draw(torso, Cached(key + "Body", m => m
            .Add(P.Capsule, V(0f, 0.55f, 0f), V(1f, 1.45f, 0.8f), look.Body)
            .Add(P.Sphere, V(0f, 0.62f, 0.28f), V(0.7f, 0.8f, 0.3f), dark)
            .Add(P.Cube, V(0f, 0.05f, 0f), V(1.02f, 0.14f, 0.82f), ink)
            .Add(P.Sphere, V(-0.55f, 1.05f, 0f), V(0.42f, 0.42f, 0.42f), look.Accent)
            .Add(P.Sphere, V(0.55f, 1.05f, 0f), V(0.42f, 0.42f, 0.42f), look.Accent))));
        renderers.Add(Draw(head, Cached(key + "Head", m => SeekerHead(m, look))));
        // The eyes need a material of their own, so they get a separate node and renderer.
        // Parenting it to the head at zero offset lets the mesh use head coordinates and follow
        // the head's motion.
        var eyes = Node(world, "Eyes", head, Vector3.Zero);
        // The key has no model id because the vertices are white whatever the look; the eye colour
        // comes from the material assigned below, so one mesh serves every seeker.
        var glow = Draw(eyes, outline: 0f, mesh: Cached("SeekerEyes", m => m
            .Add(P.Sphere, V(-0.14f, 0.22f, 0.32f), V(0.17f, 0.075f, 0.05f), Color.White, Deg(0f, 0f, -15f))
            .Add(P.Sphere, V(0.14f, 0.22f, 0.32f), V(0.17f, 0.075f, 0.05f), Color.White, Deg(0f, 0f, 15f))));
        glow.Material = new Material(ShaderKind.Unlit, look.Eyes, "SeekerEyes");
        renderers.Add(glow);
        renderers.Add(Draw(armL, Cached(key + "ArmL", m => SeekerArm(m, look, -1f))));
        renderers.Add(Draw(armR, Cached(key + "ArmR", m => SeekerArm(m, look, 1f))));
        // The boot's underside is 1.06 + 0.14 = 1.2 below the hip bone, which is the bone's
        // height, so the feet rest on y = 0. Change one and the other must follow.
        var legMesh = Cached(key + "Leg", m => m
            .Add(P.Capsule, V(0f, -0.55f, 0f), V(0.34f, 1.1f, 0.34f), dark)
            .Add(P.Sphere, V(0f, -1.06f, 0.1f), V(0.44f, 0.28f, 0.62f), boot));
        renderers.Add(Draw(legL, legMesh));
        renderers.Add(Draw(legR, legMesh));

        var model = go.AddComponent<WickedToonAnimModelController>();
        model.animator = AddAnimator(go, WickedToonAnimations.Controller);
        model.render = renderers;
        go.Transform.LocalScale = new Vector3(GameplayConstant.WickedModelScale);
        go.SetActive(true);
        return model;
    }

    /// <summary>A disguise model showing the plain box until it is set up with a record's shape.</summary>
    public static StaticModelController BuildStatic(World world, Transform? parent)
    {
        var go = new GameObject(world, "StaticModel", parent, active: false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = StaticShapes.Get(StaticShapes.Fallback);
        // Two materials match the two sub-meshes of a StaticShapes mesh: main part, then trim.
        // They are separate instances, so each can be coloured alone.
        renderer.SetMaterials([new Material(ShaderKind.Toon, Color.White, "Disguise"), new Material(ShaderKind.Toon, Color.White, "Disguise")]);
        var model = go.AddComponent<StaticModelController>();
        // Both fields must refer to the same renderer: Setup puts the mesh on meshFilter but the
        // materials on render[0].
        model.meshFilter = renderer;
        model.render = [renderer];
        go.SetActive(true);
        return model;
    }

    private static Animator AddAnimator(GameObject go, AnimatorController controller)
    {
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// The position is local to the parent, so for anything below the rig it is in metres.
    /// </summary>
    private static Transform Node(World world, string name, Transform parent, Vector3 position)
    {
        var t = new GameObject(world, name, parent).Transform;
        t.LocalPosition = position;
        return t;
    }

    /// <summary>
    /// Creates a new material per call, so a change to one part's material leaves other models with
    /// the same mesh untouched. It takes the mesh's name, which for cached parts is the cache key.
    /// </summary>
    private static MeshRenderer Draw(Transform bone, Mesh mesh, float outline = OutlineWidth)
    {
        var r = bone.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(ShaderKind.Toon, Color.White, mesh.Name);
        r.Material.OutlineWidth = outline;
        return r;
    }

    /// <summary>Looks share their meshes: built once per look and part.</summary>
    private static Mesh Cached(string key, Func<MeshComposer, MeshComposer> build)
    {
        // Lookup and build share one lock, so two threads asking for the same key can't build it
        // twice. The build callback runs while the lock is held and should only compose geometry.
        lock (gate)
        {
            if (!meshes.TryGetValue(key, out var mesh))
            {
                mesh = build(new MeshComposer()).Build(key);
                meshes[key] = mesh;
            }

            return mesh;
        }
    }

    private static MeshComposer ToonHead(MeshComposer m, ToonLook look)
    {
        m.Add(P.Sphere, V(0f, 0.16f, 0f), V(0.68f, 0.64f, 0.64f), look.Body)
            .Add(P.Sphere, V(0f, 0.47f, -0.02f), V(0.14f, 0.12f, 0.14f), look.Accent)
            .Add(P.Sphere, V(0f, 0.05f, 0.305f), V(0.12f, 0.035f, 0.03f), ink);
        // Runs for side -1 and then 1, mirroring the face across x = 0. White, pupil and glint
        // reach z 0.33, 0.355 and 0.36, each in front of the last so none is buried. The glint's
        // -0.025 shift is not mirrored, so both eyes catch the light on the same side.
        for (var side = -1f; side <= 1f; side += 2f)
        {
            m.Add(P.Sphere, V(side * 0.12f, 0.2f, 0.27f), V(0.2f, 0.24f, 0.12f), Color.White)
                .Add(P.Sphere, V(side * 0.12f, 0.19f, 0.325f), V(0.11f, 0.13f, 0.06f), ink)
                .Add(P.Sphere, V((side * 0.12f) - 0.025f, 0.235f, 0.35f), V(0.04f, 0.04f, 0.02f), Color.White)
                .Add(P.Sphere, V(side * 0.22f, 0.06f, 0.25f), V(0.11f, 0.06f, 0.05f), blush);
        }

        return m;
    }

    /// <summary>
    /// The capsule runs from y 0.03 down to -0.37, so the arm turns about its upper end at the
    /// shoulder. The side, -1 or 1, only pushes the parts slightly outward.
    /// </summary>
    private static MeshComposer ToonArm(MeshComposer m, ToonLook look, float side) => m
        .Add(P.Capsule, V(side * 0.03f, -0.17f, 0f), V(0.14f, 0.4f, 0.14f), look.Body)
        .Add(P.Sphere, V(side * 0.04f, -0.37f, 0f), V(0.17f, 0.17f, 0.17f), look.Accent);

    private static MeshComposer SeekerHead(MeshComposer m, SeekerLook look)
    {
        m.Add(P.Sphere, V(0f, 0.18f, 0f), V(0.72f, 0.64f, 0.68f), look.Body)
            .Add(P.Cube, V(0f, 0.3f, 0.29f), V(0.5f, 0.07f, 0.1f), ink, Deg(-10f));
        // Three teeth at x -0.1, 0 and 0.1, rolled 180 degrees so the cones point down.
        for (var x = -1; x <= 1; x++)
        {
            m.Add(P.Cone, V(x * 0.1f, 0.0f, 0.3f), V(0.07f, 0.14f, 0.07f), ivory, Deg(0f, 0f, 180f));
        }

        if (look.Horns)
        {
            m.Add(P.Cone, V(-0.26f, 0.42f, 0f), V(0.14f, 0.36f, 0.14f), look.Accent, Deg(0f, 0f, 30f))
                .Add(P.Cone, V(0.26f, 0.42f, 0f), V(0.14f, 0.36f, 0.14f), look.Accent, Deg(0f, 0f, -30f));
        }
        else
        {
            // The hood is wider than the head but set back 0.1: its front ends at z 0.29 while the
            // face reaches 0.34, so the face stays uncovered.
            m.Add(P.Sphere, V(0f, 0.2f, -0.1f), V(0.82f, 0.74f, 0.78f), look.Accent);
        }

        return m;
    }

    private static MeshComposer SeekerArm(MeshComposer m, SeekerLook look, float side)
    {
        m.Add(P.Capsule, V(side * 0.05f, -0.62f, 0f), V(0.26f, 1.3f, 0.26f), look.Body)
            .Add(P.Sphere, V(side * 0.06f, -1.3f, 0f), V(0.34f, 0.3f, 0.34f), look.Accent);
        // Claw cones span y -1.4 to -1.6. Their bases start inside the hand sphere, whose lowest
        // point is -1.45, so no gap shows. The x offsets are symmetric and need no mirroring.
        foreach (var (dx, dz) in (ReadOnlySpan<(float, float)>)[(-0.08f, 0.08f), (0f, 0.12f), (0.08f, 0.08f)])
        {
            m.Add(P.Cone, V((side * 0.06f) + dx, -1.5f, dz), V(0.07f, 0.2f, 0.07f), ivory, Deg(0f, 0f, 180f));
        }

        return m;
    }
}
