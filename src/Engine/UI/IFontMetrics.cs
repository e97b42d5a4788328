namespace Tidestrike.Engine;

/// <summary>
/// How wide characters are in the game's font, for text layout and hit tests. The window backend
/// provides the real font's measures as a world service; without one (headless) the built-in table
/// of the bundled font is used.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character at this font size (same units as the size).</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Height of one line at this font size, before line spacing.</summary>
    float LineHeight(float fontSize);
}
