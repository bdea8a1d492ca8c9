/*
 * Assembles machines, valves and boosters from simple meshes. Each public builder creates an
 * inactive root on the zone layer, adds the controller and a trigger sphere, hangs the visuals
 * below, stores the references the controller needs, and activates the root last. Parts meant to
 * move, such as the gauge, wheel and spinner, are empty holders with the mesh as a child, so
 * moving the holder leaves the mesh's own offset intact. Shape, Model, Label and Arrow make those
 * children.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Gameplay.Model;

namespace HideRise.Game.Hosting;

/// <summary>Builds the pooled floor objects: machines, valves and map boosters, each with its trigger volume.</summary>
public static class InteractableTemplates
{
    private static readonly Color bodyColor = new(0.55f, 0.58f, 0.64f);
    private static readonly Color gaugeColor = new(0.2f, 0.75f, 1f);
    private static readonly Color arrowColor = new(1f, 0.85f, 0.1f);
    private static readonly Color hintColor = new(0.3f, 0.6f, 1f);
    private static readonly Color speedColor = new(1f, 0.55f, 0.1f);

    public static MachineController Machine(World world, Transform parent)
    {
        var go = new GameObject(world, "Machine", parent, active: false) { Layer = MapLayers.Zone(world) };
        var machine = go.AddComponent<MachineController>();
        // The machine keeps its trigger sphere for later use; the valve and booster builders
        // ignore the returned collider.
        machine.useZone = Trigger(go, DesignerValues.MachineUseZoneRadius);

        // Centred at 0.8 and 1.6 tall, the body spans 0 to 1.6 and so stands on the floor.
        var body = Shape(world, go.Transform, "Body", PrimitiveKind.Cube, bodyColor, new Vector3(0f, 0.8f, 0f), new Vector3(1.4f, 1.6f, 1f));
        var solid = body.GameObject.AddComponent<BoxCollider>();
        // The collider sits on the scaled body, so a unit size becomes 1.4 by 1.6 by 1. It is not
        // a trigger, which makes the body solid while the root's sphere only detects.
        solid.Size = Vector3.One;

        // The gauge grows upwards from its foot as the fill rises.
        var gauge = new GameObject(world, "Gauge", go.Transform);
        gauge.Transform.LocalPosition = new Vector3(0.8f, 0.2f, 0f);
        // The fill's centre is half its height above the gauge's origin, which puts its foot
        // there. Scaling the gauge in y keeps the foot at 0.2: full reaches 1.4, half reaches 0.8.
        // Centring the fill on the origin would make it grow both ways.
        Shape(world, gauge.Transform, "Fill", PrimitiveKind.Cube, gaugeColor, new Vector3(0f, 0.6f, 0f), new Vector3(0.15f, 1.2f, 0.15f));
        machine.showObject = gauge.Transform;

        var wheel = new GameObject(world, "ValveWheel", go.Transform);
        // The body's front face is at z 0.5, so the wheel sits 0.05 proud of it.
        wheel.Transform.LocalPosition = new Vector3(0f, 1f, 0.55f);
        machine.rotateItem = wheel.Transform;
        // Hidden until a valve is fitted, and a child of the wheel holder so that it turns with
        // it.
        var installed = new GameObject(world, "InstalledValve", wheel.Transform, active: false);
        var fitted = Model(installed.Transform, "Mesh", ValveShapes.Wheel, Vector3.Zero).Transform;
        // The same wheel mesh is shown unturned on the loose valve; here it is tipped a quarter
        // turn and shrunk to fit the machine.
        fitted.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        fitted.LocalScale = new Vector3(0.8f);
        machine.canUseItem = installed;

        // Unlit, so the lamp shows its colour whatever the light around it.
        var lamp = Shape(world, go.Transform, "Lamp", PrimitiveKind.Sphere, Color.White, new Vector3(0f, 1.8f, 0f), new Vector3(0.3f), ShaderKind.Unlit);
        machine.lightRender = lamp;
        var light = lamp.GameObject.AddComponent<Light>();
        // A soft glow round the machine in its state colour; full strength tinted whole rooms red.
        light.Range = 3f;
        light.Intensity = 0.45f;
        machine.light = light;

        machine.miniMapIcon = new GameObject(world, "MiniMapIcon", go.Transform);
        machine.tutorialArrow = Arrow(world, go.Transform, useParts: true);
        go.SetActive(true);
        return machine;
    }

    public static CollectItemController Valve(World world, Transform parent)
    {
        var go = new GameObject(world, "Valve", parent, active: false) { Layer = MapLayers.Zone(world) };
        var item = go.AddComponent<CollectItemController>();
        Trigger(go, DesignerValues.PickupRadius);
        ShadowCasters.Add(go, 0.4f, 0.3f);
        // A chunky hand wheel turning slowly on a stand, big enough to read from the follow camera.
        Model(go.Transform, "Stand", ValveShapes.Stand, Vector3.Zero);
        var mesh = new GameObject(world, "ItemMesh", go.Transform);
        // Stand height plus wheel radius puts an upright wheel's lowest point on top of the stand,
        // and the extra 0.06 keeps the two from touching.
        mesh.Transform.LocalPosition = new Vector3(0f, ValveShapes.StandHeight + ValveShapes.WheelRadius + 0.06f, 0f);
        Model(mesh.Transform, "Wheel", ValveShapes.Wheel, Vector3.Zero);
        item.itemMesh = mesh.Transform;
        item.tutorialArrow = Arrow(world, go.Transform, useParts: false);
        go.SetActive(true);
        return item;
    }

    public static MapBoosterController Booster(World world, Transform parent, BoosterType kind)
    {
        var go = new GameObject(world, kind + "Booster", parent, active: false) { Layer = MapLayers.Zone(world) };
        var booster = go.AddComponent<MapBoosterController>();
        // Set before activation, so the booster already knows its kind when it goes live.
        booster.curBoosterType = kind;
        Trigger(go, DesignerValues.PickupRadius);
        var spin = new GameObject(world, "Spin", go.Transform);
        spin.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        // Any kind other than Hint gets the cube and the speed colour, so a new booster type would
        // look like a speed booster until it has its own case.
        var shape = kind == BoosterType.Hint ? PrimitiveKind.Sphere : PrimitiveKind.Cube;
        Shape(world, spin.Transform, "Mesh", shape, kind == BoosterType.Hint ? hintColor : speedColor, Vector3.Zero, new Vector3(0.6f));
        booster.rotateTarget = spin.Transform;
        // Both labels start hidden and share one position, so showing them together would overlap
        // the words.
        booster.adsIcon = Label(world, go.Transform, "AdsIcon", "AD");
        booster.freeText = Label(world, go.Transform, "FreeText", "FREE");
        go.SetActive(true);
        return booster;
    }

    private static SphereCollider Trigger(GameObject go, float radius)
    {
        var zone = go.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = radius;
        // The centre is half a metre up, so the reach at floor level is a little under the radius:
        // a radius of 1 covers about 0.87 there.
        zone.Center = new Vector3(0f, 0.5f, 0f);
        return zone;
    }

    private static MeshRenderer Shape(World world, Transform parent, string name, PrimitiveKind kind, Color color, Vector3 position, Vector3 scale, ShaderKind shader = ShaderKind.Toon)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(kind);
        // Each shape gets its own material, so recolouring one, such as a machine's lamp, leaves
        // the others alone.
        renderer.Material = new Material(shader, color, name);
        return renderer;
    }

    /// <summary>
    /// Takes the world from the parent, and differs from Shape in using a ready-made mesh, no
    /// scaling and an outline.
    /// </summary>
    private static MeshRenderer Model(Transform parent, string name, Mesh mesh, Vector3 position)
    {
        var go = new GameObject(parent.GameObject.World, name, parent);
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(ShaderKind.Toon, Color.White, name);
        renderer.Material.OutlineWidth = ModelFactory.OutlineWidth;
        return renderer;
    }

    private static GameObject Label(World world, Transform parent, string name, string text)
    {
        var go = new GameObject(world, name, parent, active: false);
        go.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        go.AddComponent<TextMesh3D>().Text = text;
        return go;
    }

    /// <summary>A downward arrow that bobs while shown; the machine's moves its parts, the valve's moves itself.</summary>
    private static GameObject Arrow(World world, Transform parent, bool useParts)
    {
        var go = new GameObject(world, "TutorialArrow", parent, active: false);
        var tip = Shape(world, go.Transform, "Tip", PrimitiveKind.Cone, arrowColor, DesignerValues.TutorialArrowLow, new Vector3(DesignerValues.TutorialArrowSize), ShaderKind.Unlit);
        // Half a turn about x points the cone downwards.
        tip.Transform.LocalRotation = MathUtil.Euler(180f, 0f, 0f);
        if (useParts)
        {
            var parts = go.AddComponent<MachineTutorialArrowController>();
            // The three arrays are matched by index, so another moving part needs an entry in
            // each.
            parts.targets = [tip.Transform];
            parts.startPos = [DesignerValues.TutorialArrowLow];
            parts.endPos = [DesignerValues.TutorialArrowHigh];
            parts.moveTime = DesignerValues.TutorialArrowMoveTime;
        }
        else
        {
            // Here the arrow's root does the bobbing, so the tip's offset is cleared; otherwise
            // the low offset would count twice, once on the root and once on the tip.
            tip.Transform.LocalPosition = Vector3.Zero;
            var bob = go.AddComponent<WorldMoveEffectController>();
            bob.startPos = DesignerValues.TutorialArrowLow;
            bob.endPos = DesignerValues.TutorialArrowHigh;
            bob.moveTime = DesignerValues.TutorialArrowMoveTime;
        }

        // The valve's arrow stays until the toon is all but on it: it is what a newcomer looks for.
        go.AddComponent<MarkerStepAside>().radius = useParts ? 2.6f : 1.2f;
        return go;
    }
}
