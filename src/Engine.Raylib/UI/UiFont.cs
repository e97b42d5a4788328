using Raylib_cs;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// The game's font, loaded once from content with mipmaps so that every text size stays smooth, its
/// glyph lookup table and its measures. A missing or unreadable font file gives Raylib's small built-in
/// font and one error line, never a crash.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; texts of every size are drawn from it.</summary>
    public const int BaseSize = 96;

    /// <summary>Printable ASCII and Latin-1.</summary>
    internal static readonly int[] Codepoints = MakeCodepoints();

    private readonly int[] _latinIndex = new int[256];
    private readonly Dictionary<int, int> _otherIndex = new();
    private readonly bool _owned;

    public Font Font { get; }
    public IFontMetrics Metrics { get; }
    public bool IsBundled => _owned;

    public UiFont(string path, Action<string> reportError)
    {
        Font font = default;
        if (File.Exists(path)) font = Raylib_cs.Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
        if (Raylib_cs.Raylib.IsFontValid(font) && font.GlyphCount > 0)
        {
            _owned = true;
            var texture = font.Texture;
            Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            font.Texture = texture;
        }
        else
        {
            reportError($"The UI font '{path}' could not be loaded; texts use the small built-in font.");
            font = Raylib_cs.Raylib.GetFontDefault();
        }
        Font = font;
        Metrics = new RaylibFontMetrics(font.Glyphs, font.GlyphCount, font.BaseSize);
        Array.Fill(_latinIndex, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if (cp is >= 0 and < 256) _latinIndex[cp] = i;
            else _otherIndex[cp] = i;
        }
    }

    /// <summary>Index of a character's glyph, or of '?' when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        var i = codepoint is >= 0 and < 256 ? _latinIndex[codepoint] : _otherIndex.GetValueOrDefault(codepoint, -1);
        if (i >= 0) return i;
        var q = _latinIndex['?'];
        return q >= 0 ? q : 0;
    }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_owned) Raylib_cs.Raylib.UnloadFont(Font);
    }
}
