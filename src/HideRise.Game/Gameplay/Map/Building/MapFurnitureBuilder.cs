using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.Gameplay.Map.Building;

/// <summary>
/// The floor's doors and lockers. A door is a frame with one swinging or two sliding panels that are solid
/// on the map layer while closed, and a trigger volume across the doorway that opens it. Navigation agents
/// are not stopped by closed panels: the volume reaches far enough that the door is open by the time a
/// walker gets there, and locked doors are left out of the navigation mesh. A locker is a hollow solid
/// cabinet with a swinging door, its trigger volume covering the inside and the floor in front.
/// </summary>
public static class MapFurnitureBuilder
{
    /// <summary>Clear height of a doorway (lower when the wall is not tall enough).</summary>
    public const float DoorHeight = 2.4f;

    /// <summary>Doorways up to this wide get one swinging panel; wider ones two sliding panels.</summary>
    public const float SwingMaxWidth = 1.5f;

    public const float PanelThickness = 0.08f;

    /// <summary>How far the opening volume reaches out from each face of the wall.</summary>
    public const float DoorReach = 2f;

    /// <summary>A locked door only notices a character right at it.</summary>
    public const float LockedDoorReach = 0.6f;

    public const float ZoneHeight = 2.2f;

    /// <summary>A door swings this far open (a positive yaw swings it to its +z side).</summary>
    public const float SwingOpenYaw = 90f;

    /// <summary>Depth of a wall: one plan cell.</summary>
    private const float WallDepth = 1f;

    // Lockers, in the locker's own frame: +z is its front.
    public const float LockerHalfWidth = 0.45f;
    public const float LockerHeight = 2f;
    public const float LockerBack = -0.45f;
    public const float LockerFront = 0.35f;
    public const float LockerWall = 0.04f;
    public const float LockerOpenYaw = 110f;

    /// <summary>
    /// The locker's volume: the inside (where a hidden toon stands) and about a metre in front. It is kept
    /// narrow so that a toon in front of a row of lockers touches the volume of one locker at a time.
    /// </summary>
    public static readonly Vector3 LockerZoneSize = new(0.16f, 2f, 2f);
    public static readonly Vector3 LockerZoneCenter = new(0f, 1f, 0.55f);

    private static readonly Color lockedRed = new(0.78f, 0.16f, 0.14f);
    private static readonly Color stripeYellow = new(1f, 0.82f, 0.1f);
    private static readonly Color lampRed = new(1f, 0.12f, 0.08f);
    private static readonly Color doorWood = new(0.62f, 0.42f, 0.26f);
    private static readonly Color handleDark = new(0.2f, 0.2f, 0.22f);
    private static readonly Color lockerSteel = new(0.55f, 0.62f, 0.7f);
    private static readonly Color markerYellow = new(1f, 0.85f, 0.1f);

    /// <summary>Builds every door and locker of <paramref name="layout"/> under <paramref name="parent"/> and lists them on the map.</summary>
    public static void Build(World world, MapLayout layout, Transform parent, MapController map)
    {
        foreach (var d in layout.Doors)
        {
            map.door.Add(Door(world, parent, d, layout.WallHeight, layout.Palette));
        }

        foreach (var h in layout.HidePlaces)
        {
            map.hidePos.Add(Locker(world, parent, h, layout.Palette));
        }
    }

    /// <summary>
    /// One door. In its own frame the opening is centred on the origin at floor level, the panels lie along x
    /// and people pass along z.
    /// </summary>
    public static DoorController Door(World world, Transform? parent, MapDoor d, float wallHeight, MapPalette palette)
    {
        var go = new GameObject(world, d.Locked ? "LockedDoor" : "Door", parent, active: false) { Layer = MapLayers.Zone(world) };
        go.Transform.LocalPosition = d.Position;
        go.Transform.LocalRotation = MathUtil.Euler(0f, d.Yaw, 0f);

        var top = wallHeight - d.Position.Y;
        var height = Math.Clamp(top - 0.2f, 1.8f, DoorHeight);
        var half = d.Width * 0.5f;
        var frame = Frame(world, go.Transform, half, height, top, palette);

        var door = go.AddComponent<DoorController>();
        door.isOpen = !d.Locked;
        var panelColor = d.Locked ? lockedRed : Color.Lerp(doorWood, palette.Accent, 0.25f);
        if (d.Width <= SwingMaxWidth)
        {
            // Hinged at the +x jamb on the wall's -z face; the leaf reaches back across the opening (its
            // free end short of the far jamb) and swings open flat against the jamb, within the wall's depth,
            // so an open door leaves no pocket beside the doorway for a runner to catch in.
            var hinge = Part(world, go.Transform, "Hinge", new Vector3(half - (PanelThickness * 0.5f), 0f, (-WallDepth * 0.5f) + (PanelThickness * 0.5f)));
            var leafWidth = d.Width - (PanelThickness * 0.5f) - 0.02f;
            Leaf(world, hinge, new Vector3(-leafWidth * 0.5f, 0f, 0f), leafWidth, height - 0.02f, panelColor, d.Locked, handleSide: -1f);
            door.doorOpen.Add(new DoorOpenData(hinge, DoorOpenType.Rotate, new Vector3(0f, SwingOpenYaw, 0f), Vector3.Zero));
        }
        else
        {
            // Each half slides sideways into the wall beside it; closed, the halves overlap a little so no gap shows.
            var quarter = d.Width * 0.25f;
            for (var side = -1; side <= 1; side += 2)
            {
                var closed = new Vector3(side * quarter, 0f, 0f);
                var open = new Vector3(side * (half + quarter), 0f, 0f);
                var panel = Part(world, go.Transform, side < 0 ? "PanelWest" : "PanelEast", closed);
                Leaf(world, panel, Vector3.Zero, half + 0.02f, height - 0.02f, panelColor, d.Locked, handleSide: -side);
                door.doorOpen.Add(new DoorOpenData(panel, DoorOpenType.Move, open, closed));
            }
        }

        if (d.Locked)
        {
            for (var face = -1; face <= 1; face += 2)
            {
                Shape(world, frame, "LockLamp", PrimitiveKind.Sphere, lampRed, new Vector3(0f, height + 0.18f, face * ((WallDepth * 0.5f) + 0.05f)), new Vector3(0.22f), ShaderKind.Unlit);
            }
        }

        var reach = d.Locked ? LockedDoorReach : DoorReach;
        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.IsStatic = true;
        zone.Size = new Vector3(d.Width, ZoneHeight, WallDepth + (2f * reach));
        zone.Center = new Vector3(0f, ZoneHeight * 0.5f, 0f);

        go.SetActive(true);
        return door;
    }

    /// <summary>
    /// One locker, standing in its cell and facing its yaw. A toon hides at its centre and comes out at the
    /// layout's out position.
    /// </summary>
    public static HidePlaceController Locker(World world, Transform? parent, MapHidePlace h, MapPalette palette)
    {
        var go = new GameObject(world, "Locker", parent, active: false) { Layer = MapLayers.Zone(world) };
        go.Transform.LocalPosition = h.Position;
        var rotation = MathUtil.Euler(0f, h.Yaw, 0f);
        go.Transform.LocalRotation = rotation;

        var body = new GameObject(world, "Body", go.Transform);
        // The cabinet never moves; its panels draw as one mesh.
        body.AddComponent<StaticBatch>();
        var steel = Color.Lerp(lockerSteel, palette.Props, 0.3f);
        var w = LockerHalfWidth;
        var inner = w - LockerWall;
        Solid(world, body, "Back", new Vector3(-w, 0f, LockerBack), new Vector3(w, LockerHeight, LockerBack + LockerWall), steel);
        Solid(world, body, "Side", new Vector3(-w, 0f, LockerBack), new Vector3(-inner, LockerHeight, LockerFront), steel);
        Solid(world, body, "Side", new Vector3(inner, 0f, LockerBack), new Vector3(w, LockerHeight, LockerFront), steel);
        Solid(world, body, "Top", new Vector3(-w, LockerHeight - LockerWall, LockerBack), new Vector3(w, LockerHeight, LockerFront), steel);

        // Walkers meet the cabinet as one closed box: its mouth is a little narrower than a toon, so a
        // capsule sagging into it would catch on the next locker's edge when running along a row. It sits
        // off the map layer, so sight and the camera still see into the cabinet as before.
        var stop = new GameObject(world, "FrontStop", go.Transform) { Layer = MapLayers.Zone(world) };
        stop.Transform.LocalPosition = new Vector3(0f, LockerHeight * 0.5f, LockerFront - (LockerWall * 0.5f));
        var stopBox = stop.AddComponent<BoxCollider>();
        stopBox.Size = new Vector3(2f * w, LockerHeight, LockerWall);
        stopBox.IsStatic = true;

        var locker = go.AddComponent<HidePlaceController>();
        var hinge = Part(world, go.Transform, "DoorHinge", new Vector3(w, 0f, LockerFront + (LockerWall * 0.5f)));
        Shape(world, hinge, "Door", PrimitiveKind.Cube, Color.Lerp(steel, palette.Accent, 0.35f), new Vector3(-w, LockerHeight * 0.5f, 0f), new Vector3((2f * w) - 0.02f, LockerHeight - 0.06f, LockerWall), ShaderKind.Toon);
        for (var i = 0; i < 3; i++)
        {
            Shape(world, hinge, "Vent", PrimitiveKind.Cube, handleDark, new Vector3(-w, 1.6f + (i * 0.09f), LockerWall * 0.6f), new Vector3(0.4f, 0.03f, 0.01f), ShaderKind.Unlit);
        }

        Shape(world, hinge, "Handle", PrimitiveKind.Cube, handleDark, new Vector3((-2f * w) + 0.1f, 1f, LockerWall), new Vector3(0.04f, 0.18f, 0.04f), ShaderKind.Toon);
        locker.doorOpen.Add(new DoorOpenData(hinge, DoorOpenType.Rotate, new Vector3(0f, LockerOpenYaw, 0f), Vector3.Zero));

        locker.hidePos = Part(world, go.Transform, "HidePos", new Vector3(0f, 0f, (LockerBack + LockerFront) * 0.5f));
        var outLocal = Vector3.Transform(h.OutPosition - h.Position, Quaternion.Inverse(rotation));
        locker.outPos = Part(world, go.Transform, "OutPos", outLocal);

        var puff = new GameObject(world, "OpenEffect", go.Transform);
        puff.Transform.LocalPosition = new Vector3(0f, 1f, LockerFront + 0.1f);
        locker.openEffect = puff.AddComponent<ParticleSystem>();
        locker.openEffect.BurstCount = 14;

        locker.arrowParent = Marker(world, go.Transform, locker);

        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.IsStatic = true;
        zone.Size = LockerZoneSize;
        zone.Center = LockerZoneCenter;

        go.SetActive(true);
        return locker;
    }

    /// <summary>The lintel over the opening (solid, wall coloured) and a trim around it on both faces.</summary>
    private static Transform Frame(World world, Transform door, float half, float height, float top, MapPalette palette)
    {
        var frame = new GameObject(world, "Frame", door);
        frame.AddComponent<StaticBatch>();
        if (top > height + 0.01f)
        {
            Solid(world, frame, "Lintel", new Vector3(-half, height, -WallDepth * 0.5f), new Vector3(half, top, WallDepth * 0.5f), palette.Walls);
        }

        var trim = Color.Lerp(palette.Walls, palette.Accent, 0.6f);
        const float t = 0.1f;
        var depth = WallDepth + 0.04f;
        Shape(world, frame.Transform, "Jamb", PrimitiveKind.Cube, trim, new Vector3(-half - (t * 0.5f), (height + t) * 0.5f, 0f), new Vector3(t, height + t, depth), ShaderKind.Toon);
        Shape(world, frame.Transform, "Jamb", PrimitiveKind.Cube, trim, new Vector3(half + (t * 0.5f), (height + t) * 0.5f, 0f), new Vector3(t, height + t, depth), ShaderKind.Toon);
        Shape(world, frame.Transform, "Head", PrimitiveKind.Cube, trim, new Vector3(0f, height + (t * 0.5f), 0f), new Vector3((2f * half) + (2f * t), t, depth), ShaderKind.Toon);
        return frame.Transform;
    }

    /// <summary>
    /// A door leaf centred on <paramref name="center"/> (x) under its moving part: solid on the map layer so
    /// it blocks walkers and sight while it stands across the opening. A locked leaf carries warning stripes.
    /// </summary>
    /// <param name="handleSide">The free edge (-1 or +1 along x) where the handle goes.</param>
    private static void Leaf(World world, Transform part, Vector3 center, float width, float height, Color color, bool locked, float handleSide)
    {
        var leaf = Shape(world, part, "Leaf", PrimitiveKind.Cube, color, center + new Vector3(0f, height * 0.5f + 0.01f, 0f), new Vector3(width, height, PanelThickness), ShaderKind.Toon);
        leaf.GameObject.Layer = MapLayers.MapCollider(world);
        leaf.GameObject.AddComponent<BoxCollider>();
        if (locked)
        {
            for (var i = 0; i < 3; i++)
            {
                var y = (height * 0.3f) + (i * height * 0.2f);
                Shape(world, part, "Stripe", PrimitiveKind.Cube, stripeYellow, center + new Vector3(0f, y, 0f), new Vector3(width * 0.96f, height * 0.07f, PanelThickness + 0.02f), ShaderKind.Toon);
            }
        }
        else
        {
            Shape(world, part, "Handle", PrimitiveKind.Cube, handleDark, center + new Vector3(handleSide * ((width * 0.5f) - 0.12f), 1.05f, 0f), new Vector3(0.05f, 0.05f, PanelThickness + 0.1f), ShaderKind.Toon);
        }
    }

    /// <summary>The tutorial marker: a bobbing arrow over the locker (shown) and a ring on the floor in front (kept hidden).</summary>
    private static GameObject Marker(World world, Transform locker, HidePlaceController place)
    {
        var marker = new GameObject(world, "TutorialMarker", locker);
        var arrow = new GameObject(world, "Arrow", marker.Transform, active: false);
        var tip = Shape(world, arrow.Transform, "Tip", PrimitiveKind.Cone, markerYellow, Vector3.Zero, new Vector3(DesignerValues.TutorialArrowSize), ShaderKind.Unlit);
        tip.Transform.LocalRotation = MathUtil.Euler(180f, 0f, 0f);
        var bob = arrow.AddComponent<WorldMoveEffectController>();
        bob.startPos = new Vector3(0f, LockerHeight + 0.8f, 0f);
        bob.endPos = new Vector3(0f, LockerHeight + 1.4f, 0f);
        bob.moveTime = DesignerValues.TutorialArrowMoveTime;
        arrow.AddComponent<MarkerStepAside>().radius = 2f;

        var ring = new GameObject(world, "Ring", marker.Transform, active: false);
        ring.Transform.LocalPosition = new Vector3(0f, 0.02f, 1f);
        Shape(world, ring.Transform, "Disc", PrimitiveKind.Plane, markerYellow with { A = 0.5f }, Vector3.Zero, new Vector3(0.9f, 1f, 0.9f), ShaderKind.Unlit);

        place.arrow.Add(arrow);
        place.arrow.Add(ring);
        return marker;
    }

    private static Transform Part(World world, Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>A static, drawn box on the map layer from <paramref name="min"/> to <paramref name="max"/> in its parent's frame.</summary>
    private static void Solid(World world, GameObject parent, string name, Vector3 min, Vector3 max, Color color) =>
        MapGeometryBuilder.Box(world, parent, name, min, max, color);

    private static MeshRenderer Shape(World world, Transform parent, string name, PrimitiveKind kind, Color color, Vector3 position, Vector3 scale, ShaderKind shader)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(kind);
        renderer.Material = new Material(shader, color, name);
        return renderer;
    }
}
