using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.UI.MiniMap;

/// <summary>What the minimap draws of a floor: its walkable rectangles and its walls, seen from above.</summary>
public sealed class MiniMapPlan
{
    public MiniMapPlan(IReadOnlyList<MiniMapRect> floors, IReadOnlyList<MiniMapRect> walls)
    {
        Floors = floors;
        Walls = walls;
    }

    public IReadOnlyList<MiniMapRect> Floors { get; }

    public IReadOnlyList<MiniMapRect> Walls { get; }

    /// <summary>The plan of a map's layout; raised levels keep their height so they can be told apart.</summary>
    public static MiniMapPlan From(MapLayout layout)
    {
        var floors = new List<MiniMapRect>(layout.FloorRegions.Count + 1) { Cabin };
        foreach (var r in layout.FloorRegions)
        {
            floors.Add(new MiniMapRect(r.Min.X, r.Min.Z, r.Max.X, r.Max.Z, r.Height));
        }

        var walls = new List<MiniMapRect>(layout.Walls.Count);
        foreach (var w in layout.Walls)
        {
            walls.Add(new MiniMapRect(w.Min.X, w.Min.Z, w.Max.X, w.Max.Z));
        }

        return new MiniMapPlan(floors, walls);
    }

    /// <summary>One open floor between two x bounds from the elevator's doorway to a depth.</summary>
    public static MiniMapPlan OpenFloor(float minX, float maxX, float depth) =>
        new([Cabin, new MiniMapRect(minX, 0f, maxX, depth)], []);

    /// <summary>The elevator's cabin, which every floor meets at its doorway.</summary>
    public static MiniMapRect Cabin => new(ElevatorLayout.InsideMinX, ElevatorLayout.InsideMinZ, ElevatorLayout.InsideMaxX, ElevatorLayout.InsideMaxZ);
}
