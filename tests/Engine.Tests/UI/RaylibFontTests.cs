/*
 * Compares the built-in table of character widths with the font file in the content folder, so
 * that layouts measured without the font agree with what is drawn.
 */
using Tidestrike.Engine.Raylib;

namespace Tidestrike.Engine.Tests.UI;

public class RaylibFontTests
{
    /// <summary>
    /// Climbs from the test binaries' folder towards the root and takes the first "content" folder
    /// that holds the font file; a folder of that name without the font is passed over.
    /// </summary>
    private static string ContentDirectory()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(UiResources.FontPath(c))) return c;
        }
        throw new DirectoryNotFoundException("content/Fonts not found above the test folder.");
    }

    [Fact]
    public void The_built_in_measures_match_the_bundled_font()
    {
        var real = RaylibFontMetrics.FromFile(UiResources.FontPath(ContentDirectory()), 1000);
        // Covers printable ASCII, 32 to 126. At size 1000 the table values compare directly, and
        // the tolerance of 1 is a thousandth of the font size.
        for (var c = 32; c < 127; c++)
            Assert.True(MathF.Abs(real.Advance(c, 1000) - BuiltInFontMetrics.TableAdvance(c)) <= 1f,
                $"'{(char)c}': font {real.Advance(c, 1000)}, table {BuiltInFontMetrics.TableAdvance(c)}");
        Assert.Equal(real.Advance('?', 50), real.Advance('\u4e00', 50)); // missing characters draw as '?'
        Assert.True(real.Advance('é', 100) > 0);
    }
}
