/*
 * Checks how text is broken into lines, aligned, coloured by tags and cached. Label puts a Text of
 * size 10 on a canvas, and GetLayout lays it out with the metrics it is given. With the Mono
 * metrics every character is 10 wide, so the expected numbers can be worked out by counting
 * characters. Only the last two tests use the built-in metrics.
 */
using System.Numerics;
using static Tidestrike.Engine.Tests.UI.UiFixture;

namespace Tidestrike.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character 10 units wide at size 10, lines 10 high: easy to reason about.</summary>
    private sealed class Mono : IFontMetrics
    {
        public float Advance(int codepoint, float fontSize) => fontSize;
        public float LineHeight(float fontSize) => fontSize;
    }

    private static readonly Mono M = new();

    private static Text Label(TestWorld tw, string s, float width, float height, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var canvas = Canvas(tw, 1080, 1920);
        var t = Box("Label", canvas, Vector2.Zero, new Vector2(width, height)).gameObject.AddComponent<Text>();
        t.text = s;
        t.fontSize = 10;
        t.alignment = alignment;
        return t;
    }

    /// <summary>
    /// A line runs up to the start of the next one, or to the glyph count for the last line. White
    /// space left at a break is trimmed, so the expected strings need not contain it.
    /// </summary>
    private static string Line(TextLayout l, int line)
    {
        var end = line + 1 < l.lineCount ? l.LineStart(line + 1) : l.glyphCount;
        var chars = new List<char>();
        for (var i = l.LineStart(line); i < end; i++) chars.Add((char)l.glyphs[i].codepoint);
        return new string(chars.ToArray()).TrimEnd();
    }

    /// <summary>
    /// At width 85 "play now" fits with 8 * 10 = 80, but at 75 it has to split. A word longer than
    /// the line is cut between characters, four to a line at width 40.
    /// </summary>
    [Theory]
    [InlineData("MISSION 7", 200, new[] { "MISSION 7" })]
    [InlineData("tap to play now", 85, new[] { "tap to", "play now" })]
    [InlineData("tap to play now", 75, new[] { "tap to", "play", "now" })]
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]
    [InlineData("one\ntwo three", 200, new[] { "one", "two three" })]
    public void Lines_break_at_spaces_to_fit_the_width(string s, float width, string[] lines)
    {
        using var tw = new TestWorld();
        var layout = Label(tw, s, width, 100).GetLayout(M);
        Assert.Equal(lines.Length, layout.lineCount);
        for (var i = 0; i < lines.Length; i++) Assert.Equal(lines[i], Line(layout, i));
        for (var i = 0; i < layout.lineCount; i++) Assert.True(layout.LineWidth(i) <= width + 1e-3f || lines[i].Length == 1);
    }

    /// <summary>
    /// The rectangle is centred on the origin and spans -100 to 100 by -50 to 50; "abc" is 30 wide
    /// and 10 high. Lower right therefore starts at 100 - 30 = 70, and y is the top of the glyph,
    /// -50 + 10 = -40.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100, 50)]
    [InlineData(TextAnchor.MiddleCenter, -15, 5)]
    [InlineData(TextAnchor.LowerRight, 70, -40)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor alignment, float firstX, float top)
    {
        using var tw = new TestWorld();
        var layout = Label(tw, "abc", 200, 100, alignment).GetLayout(M);
        Assert.Equal(firstX, layout.glyphs[0].x, 3);
        Assert.Equal(top, layout.glyphs[0].y, 3);
    }

    [Fact]
    public void Colour_tags_colour_their_characters_and_unknown_tags_stay_text()
    {
        using var tw = new TestWorld();
        var layout = Label(tw, "a<color=#FF0000>b<color=yellow>c</color>d</color><b>e</b><size=9>", 1000, 100).GetLayout(M);
        var g = layout.glyphs;
        Assert.Equal("abcde<size=9>", new string(g.ToArray().Select(x => (char)x.codepoint).ToArray()));
        Assert.False(g[0].hasOwnColor);
        Assert.Equal(Color.red, g[1].color);
        Assert.Equal(Color.yellow, g[2].color);
        // Closing the inner tag returns to the enclosing red and not to the label's own colour, so
        // colours have to nest.
        Assert.Equal(Color.red, g[3].color);
        Assert.False(g[4].hasOwnColor);
        // Tags take no room.
        Assert.Equal(10, g[1].x - g[0].x, 3);
    }

    /// <summary>
    /// version goes up by one with each rebuild, so it shows whether a call reused the cached
    /// layout. A colour change must not raise it, while the text, the rectangle's size and the
    /// metrics each must.
    /// </summary>
    [Fact]
    public void The_layout_is_rebuilt_only_when_something_it_depends_on_changes()
    {
        using var tw = new TestWorld();
        var t = Label(tw, "12500", 300, 100);
        var v = t.GetLayout(M).version;
        t.GetLayout(M);
        t.text = "125" + "00"; // an equal text made anew
        t.color = Color.red;
        Assert.Equal(v, t.GetLayout(M).version);
        t.text = "12600";
        Assert.Equal(v + 1, t.GetLayout(M).version);
        t.rectTransform.sizeDelta = new Vector2(10, 100);
        Assert.Equal(v + 2, t.GetLayout(M).version);
        Assert.Equal(v + 3, t.GetLayout(BuiltInFontMetrics.Instance).version); // the real font arrived
    }

    [Fact]
    public void The_built_in_measures_give_the_bundled_fonts_proportions()
    {
        var m = BuiltInFontMetrics.Instance;
        Assert.True(m.Advance('W', 100) > m.Advance('i', 100) * 2);
        Assert.Equal(m.Advance('0', 100), m.Advance('9', 100)); // digits are tabular: counters do not jitter
        Assert.Equal(60, m.Advance('\u4e00', 100), 3);
        // Markup must add no width, so the tagged and the plain string measure the same.
        Assert.Equal(TextLayout.MeasureWidth("<color=red>MISSION</color> 12", 50, true, m), TextLayout.MeasureWidth("MISSION 12", 50, true, m), 3);
    }
}
