using Raylib_cs;

namespace Tidestrike.Engine.Raylib;

/// <summary>The real advances of the loaded font, for text layout and hit tests in the window.</summary>
public sealed class RaylibFontMetrics : IFontMetrics
{
    private readonly float[] _latin = new float[256];
    private readonly Dictionary<int, float> _other = new();
    private readonly float _fallback;

    /// <summary>Advances per unit of font size, from the glyphs of a font loaded at <paramref name="baseSize"/> pixels.</summary>
    public unsafe RaylibFontMetrics(GlyphInfo* glyphs, int count, int baseSize)
    {
        var unit = 1f / Math.Max(1, baseSize);
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[i];
            var advance = (g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width) * unit;
            if (g.Value is >= 0 and < 256) _latin[g.Value] = advance;
            else _other[g.Value] = advance;
        }
        _fallback = _latin['?'] > 0 ? _latin['?'] : 0.6f;
    }

    /// <summary>Measures a font file without a window (font data only, no texture).</summary>
    public static unsafe RaylibFontMetrics FromFile(string path, int baseSize)
    {
        var bytes = File.ReadAllBytes(path);
        var codepoints = UiFont.Codepoints;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, bytes.Length, baseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) throw new InvalidDataException($"'{path}' is not a font that can be read.");
            try { return new RaylibFontMetrics(glyphs, codepoints.Length, baseSize); }
            finally { Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length); }
        }
    }

    public float Advance(int codepoint, float fontSize)
    {
        float a;
        if (codepoint is >= 0 and < 256) a = _latin[codepoint];
        else if (!_other.TryGetValue(codepoint, out a)) a = 0;
        return (a > 0 ? a : _fallback) * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize;
}
