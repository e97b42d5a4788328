namespace Tidestrike.Engine;

/// <summary>
/// Where each character of a text goes: lines broken at spaces to fit the rectangle, aligned, with
/// the colours of rich-text tags. Built again only when the text, its size, rectangle, alignment or the
/// font measures change, into buffers that are reused, so steady frames allocate nothing.
/// Rich text understands &lt;color=#RRGGBB&gt; (or #RRGGBBAA, or a colour name) ... &lt;/color&gt;, nested;
/// &lt;b&gt; and &lt;i&gt; are accepted and dropped (the game's font is bold throughout); any other
/// &lt; is drawn as it stands.
/// </summary>
public sealed class TextLayout
{
    public struct Glyph
    {
        public int codepoint;
        /// <summary>Left edge of the character in the rectangle's local units.</summary>
        public float x;
        /// <summary>Top of the character's line in local units (y up).</summary>
        public float y;
        public float advance;
        /// <summary>The colour of a rich-text tag; used when <see cref="hasOwnColor"/> is set.</summary>
        public Color color;
        public bool hasOwnColor;
    }

    private Glyph[] _glyphs = new Glyph[32];
    private int[] _lineStart = new int[4];
    private float[] _lineWidth = new float[4];
    private readonly Color[] _colorStack = new Color[8];

    private string? _text;
    private float _size, _spacing;
    private Rect _rect;
    private TextAnchor _alignment;
    private HorizontalWrapMode _wrap;
    private bool _rich;
    private IFontMetrics? _metrics;

    public int glyphCount { get; private set; }
    public int lineCount { get; private set; }
    public float fontSize => _size;
    /// <summary>Distance between line tops.</summary>
    public float lineHeight { get; private set; }
    /// <summary>Grows by one each time the layout is built again.</summary>
    public int version { get; private set; }

    public ReadOnlySpan<Glyph> glyphs => _glyphs.AsSpan(0, glyphCount);
    public float LineWidth(int line) => _lineWidth[line];
    public int LineStart(int line) => _lineStart[line];

    internal bool Matches(Text t, Rect r, IFontMetrics m) =>
        ReferenceEquals(m, _metrics) && r == _rect && t.fontSize == _size && t.lineSpacing == _spacing &&
        t.alignment == _alignment && t.horizontalOverflow == _wrap && t.supportRichText == _rich &&
        string.Equals(t.text, _text, StringComparison.Ordinal);

    internal void Build(Text t, Rect r, IFontMetrics m)
    {
        _text = t.text; _size = t.fontSize; _spacing = t.lineSpacing; _rect = r; _alignment = t.alignment;
        _wrap = t.horizontalOverflow; _rich = t.supportRichText; _metrics = m;
        version++;
        glyphCount = 0;
        lineCount = 0;
        var text = _text ?? "";
        var wrap = _wrap == HorizontalWrapMode.Wrap;
        var depth = 0;
        var lineStart = 0;
        var lastSpace = -1;
        var pen = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (_rich && c == '<' && TryTag(text, i, ref depth, out var end)) { i = end; continue; }
            if (c == '\r') continue;
            if (c == '\n')
            {
                EndLine(lineStart);
                lineStart = glyphCount;
                lastSpace = -1;
                pen = 0;
                continue;
            }
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(c, text[++i]);
            var adv = m.Advance(cp, _size);
            if (wrap && c != ' ' && glyphCount > lineStart && pen + adv > r.width + 0.001f)
            {
                if (lastSpace >= lineStart)
                {
                    // The word after the last space moves down; the space itself goes.
                    var moved = lastSpace + 1 < glyphCount ? _glyphs[lastSpace + 1].x : pen;
                    Array.Copy(_glyphs, lastSpace + 1, _glyphs, lastSpace, glyphCount - lastSpace - 1);
                    glyphCount--;
                    var endOfLine = glyphCount;
                    glyphCount = lastSpace;
                    EndLine(lineStart);
                    glyphCount = endOfLine;
                    lineStart = lastSpace;
                    for (var j = lineStart; j < glyphCount; j++) _glyphs[j].x -= moved;
                    pen -= moved;
                }
                else
                {
                    EndLine(lineStart);
                    lineStart = glyphCount;
                    pen = 0;
                }
                lastSpace = -1;
            }
            if (glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, glyphCount * 2);
            ref var g = ref _glyphs[glyphCount];
            g.codepoint = cp;
            g.x = pen;
            g.advance = adv;
            g.hasOwnColor = depth > 0;
            g.color = depth > 0 ? _colorStack[Math.Min(depth, _colorStack.Length) - 1] : default;
            if (c == ' ') lastSpace = glyphCount;
            glyphCount++;
            pen += adv;
        }
        EndLine(lineStart);
        Align(m);
    }

    /// <summary>Closes the line that runs from <paramref name="start"/> to the current glyph count.</summary>
    private void EndLine(int start)
    {
        if (lineCount == _lineStart.Length)
        {
            Array.Resize(ref _lineStart, lineCount * 2);
            Array.Resize(ref _lineWidth, lineCount * 2);
        }
        var end = glyphCount;
        while (end > start && _glyphs[end - 1].codepoint == ' ') end--;
        _lineStart[lineCount] = start;
        _lineWidth[lineCount] = end > start ? _glyphs[end - 1].x + _glyphs[end - 1].advance : 0;
        lineCount++;
    }

    private void Align(IFontMetrics m)
    {
        var line = m.LineHeight(_size);
        lineHeight = line * _spacing;
        var total = (lineCount - 1) * lineHeight + line;
        var a = (int)_alignment;
        var h = (a % 3) * 0.5f;
        var top = (a / 3) switch
        {
            0 => _rect.yMax,
            1 => _rect.y + _rect.height * 0.5f + total * 0.5f,
            _ => _rect.yMin + total,
        };
        for (var l = 0; l < lineCount; l++)
        {
            var start = _lineStart[l];
            var end = l + 1 < lineCount ? _lineStart[l + 1] : glyphCount;
            var x = _rect.xMin + (_rect.width - _lineWidth[l]) * h;
            var y = top - l * lineHeight;
            for (var i = start; i < end; i++)
            {
                _glyphs[i].x += x;
                _glyphs[i].y = y;
            }
        }
    }

    /// <summary>Reads a rich-text tag at <paramref name="i"/>; false when it is not one (then '&lt;' is a character).</summary>
    private bool TryTag(string s, int i, ref int depth, out int end)
    {
        end = s.IndexOf('>', i + 1);
        if (end < 0) return false;
        var tag = s.AsSpan(i + 1, end - i - 1);
        if (tag is "b" or "/b" or "i" or "/i") return true;
        if (tag is "/color")
        {
            if (depth > 0) depth--;
            return true;
        }
        if (!tag.StartsWith("color=")) return false;
        var value = tag[6..].Trim('"');
        if (!TryColor(value, out var color)) return false;
        if (depth < _colorStack.Length) _colorStack[depth] = color;
        depth++;
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is not (6 or 8) || !uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        switch (value)
        {
            case "white": color = Color.white; return true;
            case "black": color = Color.black; return true;
            case "red": color = Color.red; return true;
            case "green": color = Color.green; return true;
            case "blue": color = Color.blue; return true;
            case "yellow": color = Color.yellow; return true;
            case "orange": color = new Color(1f, 0.65f, 0f); return true;
            case "grey" or "gray": color = Color.gray; return true;
            default: return false;
        }
    }

    /// <summary>Width of the widest line of a text laid out without wrapping (rich-text tags skipped).</summary>
    public static float MeasureWidth(string text, float fontSize, bool richText, IFontMetrics m)
    {
        float widest = 0, pen = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (richText && c == '<' && SkipTag(text, i, out var end)) { i = end; continue; }
            if (c == '\n') { widest = MathF.Max(widest, pen); pen = 0; continue; }
            pen += m.Advance(c, fontSize);
        }
        return MathF.Max(widest, pen);
    }

    private static bool SkipTag(string s, int i, out int end)
    {
        end = s.IndexOf('>', i + 1);
        if (end < 0) return false;
        var tag = s.AsSpan(i + 1, end - i - 1);
        return tag is "b" or "/b" or "i" or "/i" or "/color" ||
               (tag.StartsWith("color=") && TryColor(tag[6..].Trim('"'), out _));
    }
}
