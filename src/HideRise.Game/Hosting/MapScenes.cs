using HideRise.Engine.Core;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Map.Authoring;
using HideRise.Game.Gameplay.Map.Building;

namespace HideRise.Game.Hosting;

/// <summary>
/// The maps' layouts, read once per host from the plans the map database names. A plan that fails to
/// load is reported with its file, line and rule, and its floor falls back to an open floor so the game
/// goes on.
/// </summary>
public sealed class MapScenes
{
    private readonly World world;
    private readonly Dictionary<string, MapLayout?> layouts = new(StringComparer.Ordinal);

    public MapScenes(World world)
    {
        this.world = world;
    }

    public MapLayout? LayoutOf(MapData map)
    {
        if (layouts.TryGetValue(map.Plan, out var cached))
        {
            return cached;
        }

        MapLayout? layout = null;
        var file = world.Resources.ResolveFile(map.Plan, ".map");
        if (file == null)
        {
            world.Log.Error($"Map '{map.Name}': plan path '{map.Plan}' leaves the content folder");
        }
        else
        {
            var result = MapLoader.LoadFile(file, "content/" + map.Plan + ".map");
            if (result.Ok)
            {
                layout = result.Layout;
            }
            else
            {
                world.Log.Error(result.Describe());
            }
        }

        layouts[map.Plan] = layout;
        return layout;
    }

    public GameObject Build(World sceneWorld, MapData map, int mapIndex)
    {
        var layout = LayoutOf(map);
        return layout != null ? MapSceneBuilder.Build(sceneWorld, layout) : OpenFloorMapBuilder.Build(sceneWorld, map, mapIndex);
    }
}
