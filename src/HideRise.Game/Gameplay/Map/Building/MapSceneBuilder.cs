/*
 * Builds a map's scene tree in one pass from its layout. The geometry, look and navigation
 * builders run first on the root, then spawn points go under one group and furniture and zones
 * under another. Each object made here is also recorded on the map controller, whose lists keep
 * the layout's order.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.Gameplay.Map.Building;

/// <summary>
/// Turns a map's layout into the objects of its scene: the map controller with every candidate
/// position, and the furniture it owns (doors, hide places, safe zones, warning zones).
/// </summary>
public static class MapSceneBuilder
{
    public static GameObject Build(World world, MapLayout layout)
    {
        // The root starts inactive and this method never switches it on itself, so the caller gets
        // it back to activate when ready.
        var root = new GameObject(world, layout.Name, active: false);
        var map = root.AddComponent<MapController>();
        map.miniMapPlan = UI.MiniMap.MiniMapPlan.From(layout);
        MapGeometryBuilder.Build(world, layout, root.Transform);
        MapLookBuilder.Build(world, layout, root.Transform);
        MapNavigationBuilder.Build(root, layout);

        var points = Group(world, root, "Positions");
        foreach (var p in layout.SeekerSpawns)
        {
            map.SpawnSeekerPos.Add(Point(world, points, "SeekerSpawn", p, 0f));
        }

        // Machines carry their own yaw; the plain spawn points have only a position and face yaw
        // 0.
        foreach (var pose in layout.MachinePositions)
        {
            map.machinePos.Add(Point(world, points, "MachinePos", pose.Position, pose.Yaw));
        }

        foreach (var p in layout.ItemSpawns)
        {
            map.itemSpawnPos.Add(Point(world, points, "ValveSpawn", p, 0f));
        }

        foreach (var p in layout.BoosterSpawns)
        {
            map.boosterSpawnPos.Add(Point(world, points, "BoosterSpawn", p, 0f));
        }

        // The tutorial spots are optional: without one in the layout, the controller's field is
        // left untouched.
        if (layout.TutorialMachine is { } tm)
        {
            map.tutorialMachineSpawnPos = Point(world, points, "TutorialMachine", tm.Position, tm.Yaw);
        }

        if (layout.TutorialItem is { } ti)
        {
            map.tutorialItemSpawnPos = Point(world, points, "TutorialValve", ti, 0f);
        }

        // The map's root stays at the origin, so layout positions are world positions.
        foreach (var prop in layout.Props)
        {
            map.props.Add(new MapPropSpot(prop.Kind, prop.Position, prop.Size));
        }

        // The controller is passed along with the parent group, so it must already exist here.
        var furniture = Group(world, root, "Furniture");
        MapFurnitureBuilder.Build(world, layout, furniture.Transform, map);

        foreach (var s in layout.SafeZones)
        {
            map.safeZone.Add(SafeZoneController.Create(world, furniture.Transform, s.Center, s.Size));
        }

        foreach (var w in layout.WarningZones)
        {
            map.warningZone.Add(Placed(world, furniture, "WarningZone", w, 0f));
        }

        return root;
    }

    /// <summary>
    /// Sets no offset, so children's local positions stay in the root's space; moving a group would
    /// shift them but not the prop spots, which are stored as plain positions.
    /// </summary>
    private static GameObject Group(World world, GameObject root, string name) => new(world, name, root.Transform);

    private static Transform Point(World world, GameObject parent, string name, Vector3 position, float yaw) =>
        Placed(world, parent, name, position, yaw).Transform;

    private static GameObject Placed(World world, GameObject parent, string name, Vector3 position, float yaw)
    {
        var go = new GameObject(world, name, parent.Transform);
        go.Transform.LocalPosition = position;
        // Yaw is in degrees about the vertical axis, so 90 is a quarter turn.
        go.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        return go;
    }
}
