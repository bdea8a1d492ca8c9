using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Navigation;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.Gameplay.Map.Building;

/// <summary>
/// Builds a map's navigation meshes from its walkable floor: one of the elevator's inside only, and one
/// of the floor plus the elevator with a jump link for each of the map's jumps. On the map mesh the
/// cabin and its doorway are their own area: wandering (which samples the first area only) never picks a
/// point there, so bots do not stray back into the elevator by chance, and agents that leave the area out
/// of their mask (the seekers) stay out of the elevator.
/// </summary>
public static class MapNavigationBuilder
{
    /// <summary>
    /// Fine enough that walls and props keep their shape, and that a 1 m door keeps a lane once the floor
    /// is eroded by a toon's radius (a 0.25 m grid would close it).
    /// </summary>
    public const float CellSize = 0.2f;

    public const byte FloorArea = 0;
    public const byte ElevatorArea = 1;

    /// <summary>The elevator's area reaches this far north: the cabin and the doorway row in front of it.</summary>
    public const float ElevatorAreaMaxZ = ElevatorLayout.InsideMaxZ + 1f;

    /// <summary>Walkers keep a toon's radius from walls and ledges.</summary>
    public static NavBuildSettings Settings { get; } = new() { AgentRadius = DesignerValues.PlayerRadius, MaxClimb = 0.3f };

    /// <summary>Adds the meshes to <paramref name="root"/>; a layout the builder refuses is logged and leaves the map without navigation.</summary>
    public static MapNavigation? Build(GameObject root, MapLayout layout)
    {
        try
        {
            var grid = layout.BuildWalkableGrid(CellSize);
            var mapMesh = NavMeshBuilder.Build(MapInput(grid, layout.JumpLinks), Settings);
            if (mapMesh.SkippedLinks > 0)
            {
                root.World.Log.Error($"{layout.File}: {mapMesh.SkippedLinks} jump link(s) do not meet the walkable floor");
            }

            var navigation = root.AddComponent<MapNavigation>();
            navigation.mapMesh = mapMesh;
            navigation.elevatorMesh = NavMeshBuilder.Build(ElevatorInput(grid), Settings);
            return navigation;
        }
        catch (ArgumentException e)
        {
            root.World.Log.Error($"{layout.File}: no navigation mesh: {e.Message}");
            return null;
        }
    }

    /// <summary>Meshes for an open floor x in [minX, maxX], z in [1, maxZ] in front of the elevator (the fallback map).</summary>
    public static MapNavigation? BuildOpenFloor(GameObject root, float minX, float maxX, float maxZ)
    {
        var perMetre = (int)MathF.Round(1f / CellSize);
        var originX = MathF.Floor(MathF.Min(minX, ElevatorLayout.InsideMinX));
        var width = (int)(MathF.Ceiling(MathF.Max(maxX, ElevatorLayout.InsideMaxX)) - originX) * perMetre;
        var depth = (int)(MathF.Ceiling(maxZ) - ElevatorLayout.InsideMinZ) * perMetre;
        var heights = new float[width * depth];
        for (var k = 0; k < depth; k++)
        {
            var z = ElevatorLayout.InsideMinZ + ((k + 0.5f) * CellSize);
            for (var i = 0; i < width; i++)
            {
                var x = originX + ((i + 0.5f) * CellSize);
                var inCabin = z < ElevatorLayout.InsideMaxZ && x > ElevatorLayout.InsideMinX && x < ElevatorLayout.InsideMaxX;
                var inDoorway = z >= ElevatorLayout.InsideMaxZ && z < ElevatorLayout.InsideMaxZ + 1f && x > ElevatorLayout.DoorGapMinX && x < ElevatorLayout.DoorGapMaxX;
                var onFloor = z >= ElevatorLayout.InsideMaxZ + 1f && x > minX && x < maxX;
                heights[(k * width) + i] = inCabin || inDoorway || onFloor ? 0f : float.NaN;
            }
        }

        var grid = new WalkableGrid(originX, ElevatorLayout.InsideMinZ, CellSize, width, depth, heights);
        var navigation = root.AddComponent<MapNavigation>();
        navigation.mapMesh = NavMeshBuilder.Build(MapInput(grid, []), Settings);
        navigation.elevatorMesh = NavMeshBuilder.Build(ElevatorInput(grid), Settings);
        return navigation;
    }

    /// <summary>The whole grid, the cabin and its doorway in <see cref="ElevatorArea"/>, with the jump links.</summary>
    public static NavGridInput MapInput(WalkableGrid grid, IReadOnlyList<JumpLink> links)
    {
        var areas = new byte[grid.Heights.Length];
        for (var k = 0; k < grid.Depth; k++)
        {
            var area = CellCenterZ(grid, k) < ElevatorAreaMaxZ ? ElevatorArea : FloorArea;
            Array.Fill(areas, area, k * grid.Width, grid.Width);
        }

        var input = new NavGridInput(new Vector3(grid.OriginX, 0f, grid.OriginZ), grid.CellSize, grid.Width, grid.Depth, (float[])grid.Heights.Clone(), areas);
        foreach (var link in links)
        {
            input.Links.Add(new NavLinkInput(link.Start, link.End));
        }

        return input;
    }

    /// <summary>Only the cabin's cells of the grid.</summary>
    public static NavGridInput ElevatorInput(WalkableGrid grid)
    {
        var heights = (float[])grid.Heights.Clone();
        for (var k = 0; k < grid.Depth; k++)
        {
            if (CellCenterZ(grid, k) >= ElevatorLayout.InsideMaxZ)
            {
                Array.Fill(heights, float.NaN, k * grid.Width, grid.Width);
            }
        }

        return new NavGridInput(new Vector3(grid.OriginX, 0f, grid.OriginZ), grid.CellSize, grid.Width, grid.Depth, heights);
    }

    private static float CellCenterZ(WalkableGrid grid, int k) => grid.OriginZ + ((k + 0.5f) * grid.CellSize);
}
