/*
 * Checks the layering in two ways: NetArchTest looks for types that depend on a higher layer, and
 * reflection compares the assembly references recorded in each build. Both work on the three
 * assemblies held in the static fields, each found through one type it contains.
 */
using System.Reflection;
using HideRise.Desktop.Launch;
using HideRise.Engine.Core;
using HideRise.Game.Hosting;
using NetArchTest.Rules;

namespace HideRise.Desktop.Tests.Architecture;

/// <summary>
/// The layers point one way: the engine knows nothing of ours, the game knows only the engine, and only
/// the desktop names the window library — so the whole game runs headless in tests.
/// </summary>
public class LayeringTests
{
    /// <summary>
    /// The library's namespace, with an underscore; its assembly name, checked further down, has a
    /// hyphen.
    /// </summary>
    private const string Window = "Raylib_cs";

    private static readonly Assembly engine = typeof(World).Assembly;
    private static readonly Assembly game = typeof(GameHost).Assembly;
    private static readonly Assembly desktop = typeof(CommandLine).Assembly;

    /// <summary>
    /// The desktop has no row because no layer lies above it.
    /// </summary>
    public static TheoryData<string, string[]> Forbidden() => new()
    {
        { engine.GetName().Name!, [game.GetName().Name!, desktop.GetName().Name!, Window] },
        { game.GetName().Name!, [desktop.GetName().Name!, Window] },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void NoTypeNamesALayerAboveItsOwn(string assembly, string[] above)
    {
        var result = Types.InAssembly(Assembly.Load(assembly)).ShouldNot().HaveDependencyOnAny(above).GetResult();

        // FailingTypeNames can be null when nothing fails, and the message is built even then.
        Assert.True(result.IsSuccessful, $"{assembly} names {string.Join(" or ", above)} in: {string.Join(", ", result.FailingTypeNames ?? [])}");
    }

    [Fact]
    public void OnlyTheDesktopReferencesTheWindowLibraryAndEachLayerOnlyTheOnesBelow()
    {
        Assert.Empty(OurReferences(engine));
        // The compiler records only references that are used, so this also fails if the game stops
        // using the engine.
        Assert.Equal(["HideRise.Engine"], OurReferences(game));
        Assert.Equal(["HideRise.Engine", "HideRise.Game"], OurReferences(desktop));
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), r => r.Name == "Raylib-cs");
        Assert.DoesNotContain(game.GetReferencedAssemblies(), r => r.Name == "Raylib-cs");
        Assert.Contains(desktop.GetReferencedAssemblies(), r => r.Name == "Raylib-cs");
    }

    /// <summary>
    /// Sorted ordinally, so the expected lists do not depend on metadata order.
    /// </summary>
    private static string[] OurReferences(Assembly assembly) =>
        [.. assembly.GetReferencedAssemblies().Select(r => r.Name!).Where(n => n.StartsWith("HideRise.", StringComparison.Ordinal)).Order(StringComparer.Ordinal)];
}
