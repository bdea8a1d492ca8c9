/*
 * Assembles a map from fixed coordinates, with no plan file read. MapScenes.Build turns to it when
 * a map has no layout. Build fills the MapController's position lists with transforms made by
 * Point, and returns the root still inactive for the host to switch on.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Map;

namespace HideRise.Game.Hosting;

/// <summary>
/// A map with every kind of position on an open floor in front of the elevator; the fallback when a
/// map's plan is not available, and a small fixture for tests.
/// </summary>
public static class OpenFloorMapBuilder
{
    public static GameObject Build(World world, MapData map, int mapIndex)
    {
        var root = new GameObject(world, map.Name.Length > 0 ? map.Name : "Map" + mapIndex, active: false);
        var controller = root.AddComponent<MapController>();
        // Navigation and the mini-map get the same three bounds; change them together, or the
        // drawn floor and the walkable one disagree.
        Gameplay.Map.Building.MapNavigationBuilder.BuildOpenFloor(root, -20f, 20f, 32f);
        controller.miniMapPlan = UI.MiniMap.MiniMapPlan.OpenFloor(-20f, 20f, 32f);
        for (var i = 0; i < 8; i++)
        {
            // Integer division makes two rows of four: machine 5 has i % 4 = 1 and i / 4 = 1, so
            // it stands at x = -3, z = 16.
            controller.machinePos.Add(Point(world, root, "Machine" + i, new Vector3((i % 4 * 6f) - 9f, 0f, 8f + (i / 4 * 8f))));
        }

        for (var i = 0; i < 5; i++)
        {
            controller.itemSpawnPos.Add(Point(world, root, "Valve" + i, new Vector3((i * 5f) - 10f, 0f, 20f)));
        }

        for (var i = 0; i < 2; i++)
        {
            controller.boosterSpawnPos.Add(Point(world, root, "Booster" + i, new Vector3((i * 10f) - 5f, 0f, 4f)));
        }

        for (var i = 0; i < 4; i++)
        {
            controller.SpawnSeekerPos.Add(Point(world, root, "SeekerSpawn" + i, new Vector3((i * 8f) - 12f, 0f, 26f)));
        }

        controller.tutorialMachineSpawnPos = Point(world, root, "TutorialMachine", new Vector3(3f, 0f, 5f));
        controller.tutorialItemSpawnPos = Point(world, root, "TutorialValve", new Vector3(-3f, 0f, 4f));
        return root;
    }

    private static Transform Point(World world, GameObject root, string name, Vector3 position)
    {
        var go = new GameObject(world, name, root.Transform);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }
}
