/*
 * Holds the table that ties each plan character to its cell kind, and to the prop, ramp direction
 * or tutorial index that goes with it. Symbols is the single source: the lookup dictionary is
 * built from it once, when the class is initialised, and Describe prints it as comment text. Prop
 * merging comes back here through Get to turn a cell's character into a prop kind and height, so a
 * change to an entry reaches both the help text and the furniture.
 */
using System.Text;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>The one list of plan symbols. Every map file repeats it in its comment block (see <see cref="Describe"/>).</summary>
public static class MapLegend
{
    /// <summary>
    /// Order here sets only the order of lines in Describe. Characters are case-sensitive, so 'D'
    /// is a door and 'd' a desk. Values left out keep the MapSymbol defaults, such as PropKind.None
    /// and a TutorialIndex of -1.
    /// </summary>
    public static readonly IReadOnlyList<MapSymbol> Symbols =
    [
        new('#', CellKind.Wall, "wall"),
        new('.', CellKind.Floor, "floor"),
        new('D', CellKind.Door, "door (opens for anyone; lies across the gap between two walls; neighbouring D cells make one wide door)"),
        new('X', CellKind.LockedDoor, "locked door (never opens, blocks the way)"),
        new('L', CellKind.Locker, "locker to hide in (faces its one open side, or set with face:)"),
        new('S', CellKind.SafeZone, "safe zone floor (each connected group must be a rectangle)"),
        new('W', CellKind.WarningZone, "warning zone marker"),
        new('M', CellKind.Machine, "machine candidate (front faces its open side, or set with face:)"),
        new('V', CellKind.Valve, "valve item spawn"),
        new('B', CellKind.Booster, "booster spawn"),
        new('H', CellKind.SeekerSpawn, "seeker spawn"),
        new('T', CellKind.TutorialMachine, "tutorial machine (faces like M)"),
        new('t', CellKind.TutorialValve, "tutorial valve"),
        new('0', CellKind.TutorialPoint, "tutorial line point 0 (near the elevator)") { TutorialIndex = 0 },
        new('1', CellKind.TutorialPoint, "tutorial line point 1 (at the tutorial valve)") { TutorialIndex = 1 },
        new('2', CellKind.TutorialPoint, "tutorial line point 2 (at the tutorial machine)") { TutorialIndex = 2 },
        new('d', CellKind.Prop, "desk") { Prop = PropKind.Desk, PropHeight = 0.8f },
        new('s', CellKind.Prop, "shelf") { Prop = PropKind.Shelf, PropHeight = 2f },
        new('b', CellKind.Prop, "bed") { Prop = PropKind.Bed, PropHeight = 0.6f },
        new('n', CellKind.Prop, "bench") { Prop = PropKind.Bench, PropHeight = 0.5f },
        new('p', CellKind.Prop, "plant") { Prop = PropKind.Plant, PropHeight = 1.3f },
        new('c', CellKind.Prop, "crate") { Prop = PropKind.Crate, PropHeight = 1f },
        new('k', CellKind.Prop, "counter") { Prop = PropKind.Counter, PropHeight = 1.1f },
        new('o', CellKind.Prop, "sofa") { Prop = PropKind.Sofa, PropHeight = 0.8f },
        new('^', CellKind.Ramp, "ramp rising north (up the page)") { RampRise = GridDirection.North },
        new('>', CellKind.Ramp, "ramp rising east") { RampRise = GridDirection.East },
        new('v', CellKind.Ramp, "ramp rising south") { RampRise = GridDirection.South },
        new('<', CellKind.Ramp, "ramp rising west") { RampRise = GridDirection.West },
        new('J', CellKind.JumpStart, "jump link start (on the higher level; the n-th J pairs with the n-th j)"),
        new('j', CellKind.JumpEnd, "jump link end (below)"),
        new('*', CellKind.Lamp, "floor under a ceiling lamp"),
        new('E', CellKind.Doorway, "elevator doorway (two cells side by side in the last plan row)"),
    ];

    /// <summary>
    /// Must stay below Symbols, since static fields initialise in textual order. ToDictionary
    /// throws on a repeated character, which would make the whole class fail to initialise.
    /// </summary>
    private static readonly Dictionary<char, MapSymbol> bySymbol = Symbols.ToDictionary(s => s.Symbol);

    /// <summary>
    /// When this returns false, entry is null despite its non-nullable type, so test the result
    /// first.
    /// </summary>
    public static bool TryGet(char symbol, out MapSymbol entry) => bySymbol.TryGetValue(symbol, out entry!);

    /// <summary>
    /// For characters already known to be in the legend; an unknown one throws
    /// KeyNotFoundException.
    /// </summary>
    public static MapSymbol Get(char symbol) => bySymbol[symbol];

    /// <summary>The legend as the comment block that heads each map file.</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        text.Append("// Legend (1 cell = 1 m; the last plan row meets the elevator):\n");
        // Each line starts with "//", so MapParser skips the block when it is pasted into a map
        // file.
        foreach (var s in Symbols)
        {
            text.Append("//   ").Append(s.Symbol).Append("  ").Append(s.Description).Append('\n');
        }

        text.Append("// Header: name, theme; floor, walls, accent, props, light, ambient as #RRGGBB; fog: #RRGGBB DENSITY.\n");
        text.Append("// Optional: lamp #RRGGBB, wall-height METRES, levels H0 H1 ... (0 first, with a 'levels:' layer of\n");
        text.Append("// level digits after the plan), face: LINE:COLUMN N|E|S|W (turns a locker or machine).\n");
        return text.ToString();
    }
}
