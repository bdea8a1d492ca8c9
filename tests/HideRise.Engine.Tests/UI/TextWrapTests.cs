/*
 * Checks how text wraps into a caller's list, using a fixed-width measure so that line widths can
 * be worked out by hand.
 */
using HideRise.Engine.UI;

namespace HideRise.Engine.Tests.UI;

public class TextWrapTests
{
    /// <summary>
    /// "Fix all the" measures exactly 110 and still fits; an overlong word keeps its own line,
    /// unbroken.
    /// </summary>
    [Theory]
    [InlineData("Fix all the machines", 110f, new[] { "Fix all the", "machines" })]
    [InlineData("Fix all the machines", 1000f, new[] { "Fix all the machines" })]
    [InlineData("a verylongword b", 50f, new[] { "a", "verylongword", "b" })]
    [InlineData("two\nlines", 1000f, new[] { "two", "lines" })]
    [InlineData("  spaced   out  ", 1000f, new[] { "spaced out" })]
    public void LinesBreakAtSpacesWithinTheWidth(string text, float width, string[] expected)
    {
        var lines = new List<string>();

        // Ten units a character.
        TextWrap.Lines(text, width, s => s.Length * 10f, lines);

        Assert.Equal(expected, lines);
    }
}
