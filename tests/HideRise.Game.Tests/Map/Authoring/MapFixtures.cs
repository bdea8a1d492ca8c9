/*
 * Turns fixture names and catalogue ids into loaded layouts from files beside the test binaries.
 * Fixture and Shipped assert success, so a bad map fails with the loader's own description, while
 * LoadFixture returns the raw result for tests that expect errors.
 */
using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.Tests.Map.Authoring;

/// <summary>Loads the shipped maps and the small test maps beside these tests.</summary>
internal static class MapFixtures
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Calls MapCatalog.Load on each access, so keep the result in a local when using it
    /// repeatedly.
    /// </summary>
    public static MapCatalog Catalog => MapCatalog.Load(ContentRoot);

    public static IEnumerable<object[]> ShippedMapIds => Enumerable.Range(0, Catalog.Count).Select(i => new object[] { i });

    public static MapLoadResult LoadFixture(string name) =>
        MapLoader.LoadFile(Path.Combine(AppContext.BaseDirectory, "Map", "Authoring", "Fixtures", name), "Fixtures/" + name);

    public static MapLayout Fixture(string name)
    {
        var result = LoadFixture(name);
        Assert.True(result.Ok, result.Describe());
        return result.Layout!;
    }

    public static MapLayout Shipped(int id)
    {
        var result = Catalog.LoadMap(id);
        Assert.True(result.Ok, result.Describe());
        return result.Layout!;
    }
}
