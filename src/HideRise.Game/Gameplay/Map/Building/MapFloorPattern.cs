using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.Gameplay.Map.Building;

/// <summary>
/// The look of a floor's floors: every room of the plan (cells joined without passing a wall or a door)
/// gets its own tint of the map's floor colour, laid as a 2 m checker, so rooms and corridors read apart
/// from above. Drawn as one vertex-coloured mesh a few millimetres over the ground; it has no collider.
/// </summary>
public static class MapFloorPattern
{
    /// <summary>Side of one checker tile, cells.</summary>
    public const int TileCells = 2;

    /// <summary>How far the tiles stand over the floor they cover, metres: enough to never flicker.</summary>
    public const float Lift = 0.004f;

    /// <summary>Brightness of the darker checker tiles against the lighter ones.</summary>
    public const float CheckerShade = 0.93f;

    private const int NoRoom = -1;

    /// <summary>The room of every cell (row by row from the south), or -1 for walls, doors and cells outside rooms.</summary>
    public static int[] Rooms(MapLayout layout)
    {
        var rooms = new int[layout.Width * layout.Depth];
        Array.Fill(rooms, NoRoom);
        var next = 0;
        var queue = new Queue<GridCell>();
        for (var z = 0; z < layout.Depth; z++)
        {
            for (var x = 0; x < layout.Width; x++)
            {
                if (rooms[(z * layout.Width) + x] != NoRoom || !InRoom(layout.CellAt(x, z)))
                {
                    continue;
                }

                rooms[(z * layout.Width) + x] = next;
                queue.Enqueue(new GridCell(x, z));
                while (queue.Count > 0)
                {
                    var c = queue.Dequeue();
                    foreach (var d in GridDirections.All)
                    {
                        var n = c.Step(d);
                        if (layout.InBounds(n) && rooms[(n.Z * layout.Width) + n.X] == NoRoom && InRoom(layout.CellAt(n)))
                        {
                            rooms[(n.Z * layout.Width) + n.X] = next;
                            queue.Enqueue(n);
                        }
                    }
                }

                next++;
            }
        }

        return rooms;
    }

    /// <summary>The tint of a room: the map's floor colour, or a step towards its accent, its props or darker.</summary>
    public static Color RoomTint(MapPalette palette, int room) => (room % 4) switch
    {
        0 => palette.Floor,
        1 => Color.Lerp(palette.Floor, palette.Accent, 0.16f),
        2 => Color.Lerp(palette.Floor, palette.Props, 0.16f),
        _ => Scale(palette.Floor, 0.9f),
    };

    /// <summary>Adds the patterned floor under <paramref name="parent"/> (which should be a static batch).</summary>
    public static MeshRenderer Build(World world, MapLayout layout, GameObject parent)
    {
        var go = new GameObject(world, "FloorPattern", parent.Transform);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = TileMesh(layout);
        renderer.Material = new Material(ShaderKind.Toon, Color.White);
        return renderer;
    }

    private static Mesh TileMesh(MapLayout layout)
    {
        var rooms = Rooms(layout);
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        for (var tz = 0; tz < layout.Depth; tz += TileCells)
        {
            for (var tx = 0; tx < layout.Width; tx += TileCells)
            {
                var shade = ((tx / TileCells) + (tz / TileCells)) % 2 == 0 ? 1f : CheckerShade;
                if (WholeTile(layout, rooms, tx, tz) is { } room)
                {
                    Quad(vertices, colors, indices, layout.OriginX + tx, tz, TileCells, layout.CellAt(tx, tz).Height, Scale(RoomTint(layout.Palette, room), shade));
                    continue;
                }

                for (var z = tz; z < Math.Min(tz + TileCells, layout.Depth); z++)
                {
                    for (var x = tx; x < Math.Min(tx + TileCells, layout.Width); x++)
                    {
                        var r = rooms[(z * layout.Width) + x];
                        if (r != NoRoom && !layout.CellAt(x, z).IsRamp)
                        {
                            Quad(vertices, colors, indices, layout.OriginX + x, z, 1, layout.CellAt(x, z).Height, Scale(RoomTint(layout.Palette, r), shade));
                        }
                    }
                }
            }
        }

        var mesh = new Mesh("FloorPattern");
        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, Vector3.UnitY);
        mesh.SetData(vertices.ToArray(), indices.ToArray(), normals, colors.ToArray());
        return mesh;
    }

    /// <summary>The room when all cells of the tile are in it, level and not a ramp; else null.</summary>
    private static int? WholeTile(MapLayout layout, int[] rooms, int tx, int tz)
    {
        if (tx + TileCells > layout.Width || tz + TileCells > layout.Depth)
        {
            return null;
        }

        var room = rooms[(tz * layout.Width) + tx];
        var height = layout.CellAt(tx, tz).Height;
        for (var z = tz; z < tz + TileCells; z++)
        {
            for (var x = tx; x < tx + TileCells; x++)
            {
                var cell = layout.CellAt(x, z);
                if (room == NoRoom || rooms[(z * layout.Width) + x] != room || cell.IsRamp || MathF.Abs(cell.Height - height) > 0.001f)
                {
                    return null;
                }
            }
        }

        return room;
    }

    private static bool InRoom(MapCell cell) => cell.Kind is not (CellKind.Wall or CellKind.Door or CellKind.LockedDoor or CellKind.Doorway);

    private static void Quad(List<Vector3> vertices, List<Color> colors, List<int> indices, float x, float z, float size, float height, Color color)
    {
        var i = vertices.Count;
        var y = height + Lift;
        vertices.Add(new Vector3(x, y, z));
        vertices.Add(new Vector3(x, y, z + size));
        vertices.Add(new Vector3(x + size, y, z + size));
        vertices.Add(new Vector3(x + size, y, z));
        for (var k = 0; k < 4; k++)
        {
            colors.Add(color);
        }

        indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
