using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Physics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.Gameplay.Map.Building;

/// <summary>
/// The solid shape of a floor: the ground, walls, raised platforms, ramps and props as static boxes on
/// the "MapCollider" layer, so characters stand and collide on them and sight rays stop at them.
/// </summary>
public static class MapGeometryBuilder
{
    /// <summary>How far the ground reaches under the walls, so nothing slips off an edge.</summary>
    private const float GroundMargin = 1f;
    private const float GroundThickness = 0.5f;
    private const float RampThickness = 0.3f;

    /// <summary>Thickness of the dark band laid on every wall top, so walls read as lines on the plan from above.</summary>
    public const float WallCapHeight = 0.04f;

    public static GameObject Build(World world, MapLayout layout, Transform parent)
    {
        var root = new GameObject(world, "Geometry", parent);
        // Walls, floors and props never move: one merged mesh draws them all.
        root.AddComponent<StaticBatch>();
        var palette = layout.Palette;
        var minX = Math.Min(layout.OriginX, ElevatorLayout.InsideMinX) - GroundMargin;
        var maxX = Math.Max(layout.OriginX + layout.Width, ElevatorLayout.InsideMaxX) + GroundMargin;
        var minZ = ElevatorLayout.InsideMinZ - GroundMargin;
        var maxZ = layout.Depth + GroundMargin;
        Box(world, root, "Ground", new Vector3(minX, -GroundThickness, minZ), new Vector3(maxX, 0f, maxZ), palette.Floor);

        MapFloorPattern.Build(world, layout, root);
        var wallTop = WallTopColor(palette);
        foreach (var wall in layout.Walls)
        {
            Box(world, root, "Wall", wall.Min, wall.Max, palette.Walls);
            Cap(world, root, wall.Min, wall.Max, wallTop);
        }

        foreach (var region in layout.FloorRegions)
        {
            if (region.IsRamp)
            {
                Ramp(world, root, region, palette.Accent);
            }
            else if (region.Height > 0.01f)
            {
                Box(world, root, "Platform", region.Min with { Y = 0f }, region.Max with { Y = region.Height }, Color.Lerp(palette.Floor, palette.Accent, 0.35f));
            }
        }

        foreach (var prop in layout.Props)
        {
            var half = prop.Size * 0.5f;
            var center = prop.Position + new Vector3(0f, half.Y, 0f);
            Box(world, root, prop.Kind.ToString(), center - half, center + half, palette.Props);
        }

        return root;
    }

    /// <summary>A static, drawn box on the map layer spanning <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static BoxCollider Box(World world, GameObject parent, string name, Vector3 min, Vector3 max, Color color)
    {
        var go = new GameObject(world, name, parent.Transform) { Layer = MapLayers.MapCollider(world) };
        go.Transform.LocalPosition = (min + max) * 0.5f;
        go.Transform.LocalScale = max - min;
        var box = go.AddComponent<BoxCollider>();
        box.IsStatic = true;
        Paint(go, color);
        return box;
    }

    /// <summary>The colour of wall tops: the map's accent, deepened, so it never reads as floor or wall face.</summary>
    public static Color WallTopColor(MapPalette palette)
    {
        var c = Color.Lerp(palette.Walls, palette.Accent, 0.65f);
        return new Color(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f);
    }

    /// <summary>A drawn-only band on top of a wall (no collider: the wall's own box keeps its height).</summary>
    public static void Cap(World world, GameObject parent, Vector3 min, Vector3 max, Color color)
    {
        var go = new GameObject(world, "WallTop", parent.Transform);
        go.Transform.LocalPosition = new Vector3((min.X + max.X) * 0.5f, max.Y + (WallCapHeight * 0.5f), (min.Z + max.Z) * 0.5f);
        go.Transform.LocalScale = new Vector3(max.X - min.X, WallCapHeight, max.Z - min.Z);
        Paint(go, color);
    }

    /// <summary>Draws the object as a unit cube scaled by its transform.</summary>
    public static MeshRenderer Paint(GameObject go, Color color)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(PrimitiveKind.Cube);
        renderer.Material = new Material(ShaderKind.Toon, color);
        return renderer;
    }

    /// <summary>A tilted slab whose top runs from the ramp's low edge to its high edge.</summary>
    private static void Ramp(World world, GameObject parent, FloorRegion region, Color color)
    {
        var alongZ = region.RampRise is GridDirection.North or GridDirection.South;
        var run = alongZ ? region.Max.Z - region.Min.Z : region.Max.X - region.Min.X;
        var width = alongZ ? region.Max.X - region.Min.X : region.Max.Z - region.Min.Z;
        var rise = region.HighHeight - region.LowHeight;
        var slope = MathF.Atan2(rise, run);
        var length = MathF.Sqrt((run * run) + (rise * rise));

        // The slab's top face passes through the middle of the ramp at mid height.
        var mid = new Vector3((region.Min.X + region.Max.X) * 0.5f, (region.LowHeight + region.HighHeight) * 0.5f, (region.Min.Z + region.Max.Z) * 0.5f);
        var go = new GameObject(world, "Ramp", parent.Transform) { Layer = MapLayers.MapCollider(world) };
        var degrees = slope * MathUtil.Rad2Deg;
        go.Transform.LocalRotation = region.RampRise switch
        {
            GridDirection.North => MathUtil.Euler(-degrees, 0f, 0f),
            GridDirection.South => MathUtil.Euler(degrees, 0f, 0f),
            GridDirection.East => MathUtil.Euler(0f, 0f, degrees),
            _ => MathUtil.Euler(0f, 0f, -degrees),
        };
        var down = Vector3.Transform(Vector3.UnitY, go.Transform.LocalRotation) * (-RampThickness * 0.5f);
        go.Transform.LocalPosition = mid + down;
        go.Transform.LocalScale = alongZ ? new Vector3(width, RampThickness, length) : new Vector3(length, RampThickness, width);
        go.AddComponent<BoxCollider>().IsStatic = true;
        Paint(go, color);
    }
}
