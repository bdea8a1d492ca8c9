/*
 * Checks the two things that make a map readable from above: MapFloorPattern's room numbering, and
 * the brightness gap between wall tops and the surfaces around them.
 */
using HideRise.Engine.Mathematics;
using HideRise.Game.Gameplay.Map.Building;

namespace HideRise.Game.Tests.Map.Authoring;

/// <summary>Floors read as rooms, and wall tops never read as floor.</summary>
public sealed class MapLookTests
{
    [Fact]
    public void Rooms_are_the_cells_joined_without_crossing_a_wall_or_a_door()
    {
        var map = MapFixtures.Fixture("valid.map");
        var rooms = MapFloorPattern.Rooms(map);
        // Takes the row counted from the plan's top, as in the map file, and flips it, since the
        // array starts at z = 0.
        int Room(int x, int row) => rooms[((map.Depth - 1 - row) * map.Width) + x];

        // The top-left room is closed by a door east and a locked door south; everything else is one space.
        Assert.Equal(2, rooms.Where(r => r >= 0).Distinct().Count());
        // Wall and door cells belong to no room and hold -1.
        Assert.Equal(-1, Room(6, 2));
        Assert.Equal(-1, Room(3, 5));
        Assert.Equal(-1, Room(0, 0));
        Assert.NotEqual(Room(5, 2), Room(7, 2));
        Assert.Equal(Room(7, 2), Room(1, 8));
    }

    [Theory]
    [MemberData(nameof(MapFixtures.ShippedMapIds), MemberType = typeof(MapFixtures))]
    public void Wall_tops_stand_out_from_the_floor_and_from_the_wall_faces(int id)
    {
        var palette = MapFixtures.Shipped(id).Palette;
        var top = MapGeometryBuilder.WallTopColor(palette);

        // The difference is signed: the top must be darker than the floor, not merely different.
        Assert.True(Luma(palette.Floor) - Luma(top) > 0.25f, $"top {top} against floor {palette.Floor}");
        Assert.True(Luma(palette.Walls) - Luma(top) > 0.25f, $"top {top} against walls {palette.Walls}");
        for (var room = 0; room < 4; room++)
        {
            Assert.True(Luma(MapFloorPattern.RoomTint(palette, room)) - Luma(top) > 0.2f);
        }
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and black 0; green counts most.
    /// </summary>
    private static float Luma(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
}
