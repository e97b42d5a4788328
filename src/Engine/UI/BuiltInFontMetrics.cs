namespace Tidestrike.Engine;

/// <summary>
/// Advances of the bundled bold font (content/Fonts/DejaVuSans-Bold.ttf) for printable ASCII, in
/// thousandths of the font size, measured from the font file; other characters count as 0.6 of the size.
/// A test checks the table against the font, so the two cannot drift apart.
/// </summary>
public sealed class BuiltInFontMetrics : IFontMetrics
{
    public static readonly BuiltInFontMetrics Instance = new();

    private static readonly short[] Advances =
    [
        299, 391, 447, 719, 597, 860, 749, 263, 392, 392, 449, 719, 326, 356, 326, 313,
        597, 597, 597, 597, 597, 597, 597, 597, 597, 597, 343, 343, 719, 719, 719, 498,
        859, 664, 654, 630, 713, 586, 586, 705, 718, 319, 319, 665, 547, 854, 718, 730,
        629, 730, 661, 618, 585, 697, 664, 947, 662, 622, 622, 392, 313, 392, 719, 429,
        429, 579, 614, 509, 614, 582, 373, 614, 611, 294, 294, 571, 294, 895, 611, 590,
        614, 614, 423, 511, 410, 611, 559, 793, 554, 559, 500, 611, 313, 611, 719,
    ];

    private BuiltInFontMetrics() { }

    /// <summary>Advance in thousandths of the size for codepoints 32..126 (tests compare it with the font).</summary>
    public static int TableAdvance(int codepoint) => Advances[codepoint - 32];

    public float Advance(int codepoint, float fontSize)
    {
        var i = codepoint - 32;
        return (i >= 0 && i < Advances.Length ? Advances[i] : 600) * 0.001f * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize;
}
