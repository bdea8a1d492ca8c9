/*
 * Feeds broken maps to MapLoader and MapCatalog and checks that problems come back as errors in
 * the result, with a null Layout, and not as exceptions. The input comes from fixture files, short
 * header texts, missing files and a randomly mangled shipped map. An error prints as file, line,
 * column and message, leaving out the line or column where the rule has none.
 */
using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.Tests.Map.Authoring;

public class MapFormatErrorTests
{
    [Fact]
    public void TheFixtureTheBrokenOnesComeFromIsValid()
    {
        // If these two failed to load, the broken fixtures could fail for reasons other than the
        // one each is meant to show.
        Assert.True(MapFixtures.LoadFixture("valid.map").Ok);
        Assert.True(MapFixtures.LoadFixture("raised.map").Ok);
    }

    [Theory]
    [InlineData("missing-header.map", "Fixtures/missing-header.map:10: missing header field 'theme'")]
    [InlineData("unknown-symbol.map", "Fixtures/unknown-symbol.map:17:10: unknown symbol 'q'")]
    [InlineData("machine-in-wall.map", "Fixtures/machine-in-wall.map:18:2: machine 'M' stands inside a wall")]
    [InlineData("ragged.map", "Fixtures/ragged.map:16:12: ragged row: 11 cells wide, the first row is 12")]
    [InlineData("unreachable-valve.map", "Fixtures/unreachable-valve.map:19:10: valve 'V' cannot be reached from the elevator")]
    [InlineData("no-ramp.map", "Fixtures/no-ramp.map:17:9: machine 'M' cannot be reached from the elevator")]
    [InlineData("misplaced-doorway.map", "Fixtures/misplaced-doorway.map:22:6: the elevator doorway 'E' must be in the last plan row")]
    [InlineData("few-machines.map", "Fixtures/few-machines.map:12: only 4 machine candidates 'M'; a map needs at least 6")]
    [InlineData("jump-up.map", "Fixtures/jump-up.map:18:6: jump link 'J' must start higher than its end 'j'")]
    [InlineData("jump-through-wall.map", "Fixtures/jump-through-wall.map:18:8: jump link 'J' passes through a wall")]
    public void BrokenMapNamesFileLineAndRule(string fixture, string expected)
    {
        var result = MapFixtures.LoadFixture(fixture);
        Assert.Null(result.Layout);
        // A prefix match on one error is enough, so further errors and trailing text are allowed.
        // Positions count from 1: a row of 11 cells where 12 are due is reported at column 12, the
        // first missing cell.
        Assert.Contains(result.Errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("name: A\nplan:\n###\n", "t.map:2: missing header field 'floor'")]
    [InlineData("name: A\ncolour: #FFFFFF\nplan:\n#\n", "t.map:2:1: unknown header field 'colour'")]
    [InlineData("name: A\nfloor: red\nplan:\n#\n", "t.map:2:1: floor must be a colour '#RRGGBB', not 'red'")]
    [InlineData("name: A\n", "t.map: no 'plan:' section")]
    [InlineData("name:\nplan:\n#\n", "t.map:1:1: header field 'name' is empty")]
    [InlineData("name: A\nfog: #FFFFFF thick\nplan:\n#\n", "t.map:2:1: fog must be '#RRGGBB density' (density 0 or more)")]
    public void BrokenHeaderNamesTheField(string text, string expected)
    {
        var result = MapLoader.Parse(text, "t.map");
        Assert.Null(result.Layout);
        // Here the whole text must match. A missing field is reported at the 'plan:' line, where
        // the header ends, and a missing plan section carries no line number.
        Assert.Contains(result.Errors, e => e.ToString() == expected);
    }

    [Fact]
    public void MissingFilesAndIdsComeBackAsErrors()
    {
        // The first argument is the path to read, the second the name that errors carry.
        var missing = MapLoader.LoadFile(Path.Combine(MapFixtures.ContentRoot, "Maps", "nowhere.map"), "content/Maps/nowhere.map");
        Assert.Null(missing.Layout);
        Assert.StartsWith("content/Maps/nowhere.map: cannot read the map file", Assert.Single(missing.Errors).ToString(), StringComparison.Ordinal);

        var catalog = MapFixtures.Catalog;
        // Ids run from 0 to Count - 1, so Count is the first one outside.
        var outside = catalog.LoadMap(catalog.Count);
        Assert.Null(outside.Layout);
        Assert.Contains($"no map with id {catalog.Count}", Assert.Single(outside.Errors).Message, StringComparison.Ordinal);

        // A missing index gives an empty catalogue with one error, which names the usual index
        // path and not the folder passed in.
        var noIndex = MapCatalog.Load(Path.Combine(MapFixtures.ContentRoot, "nowhere"));
        Assert.Equal(0, noIndex.Count);
        Assert.StartsWith("content/Maps/maps.json: cannot read the map index", Assert.Single(noIndex.Errors).ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void MangledMapsComeBackAsErrorsNeverAsExceptions()
    {
        var catalog = MapFixtures.Catalog;
        var text = File.ReadAllText(Path.Combine(catalog.ContentRoot, "Maps", catalog.Files[^1]));
        // The fixed seed repeats the same 200 maps on each run, so a failing round can be
        // reproduced.
        var random = new Random(7);
        const string noise = "#.DXLSWMVBHTt012dsbnpcko^>v<JjE*:\n q";
        for (var round = 0; round < 200; round++)
        {
            var chars = text.ToCharArray();
            // Makes 1 to 8 replacements: round 0 makes one, round 7 eight, round 8 one again. The
            // noise includes a line break, so rows can be split as well as altered.
            for (var k = 0; k < 1 + (round % 8); k++)
            {
                chars[random.Next(chars.Length)] = noise[random.Next(noise.Length)];
            }

            var result = MapLoader.Parse(new string(chars), "mangled.map");
            // A mangled map may still be valid, for instance when a character is replaced by
            // itself, so success is accepted; a failure needs both a null layout and at least one
            // error.
            Assert.True(result.Ok || (result.Layout == null && result.Errors.Count > 0));
            Assert.All(result.Errors, e => Assert.Equal("mangled.map", e.File));
        }
    }
}
