using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// A text in the game's bold font, laid out in the object's rectangle: size in canvas units, alignment,
/// wrapping at spaces, line spacing, rich-text colour tags, and an outline and drop shadow so it reads
/// over sea and sky. Texts are not raycast targets unless asked, so labels never swallow a steering drag.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth = 4f;
    public Color outlineColor = new(0.04f, 0.07f, 0.16f, 0.9f);
    /// <summary>Drop shadow offset in canvas units (y up); zero draws none.</summary>
    public Vector2 shadowOffset;
    public Color shadowColor = new(0f, 0f, 0f, 0.5f);

    private TextLayout? _layout;

    public Text() { raycastTarget = false; }

    /// <summary>The layout for the current text and rectangle; rebuilt only when one of them changed.</summary>
    public TextLayout GetLayout(IFontMetrics metrics)
    {
        var r = rectTransform.rect;
        _layout ??= new TextLayout();
        if (!_layout.Matches(this, r, metrics)) _layout.Build(this, r, metrics);
        return _layout;
    }

    /// <summary>The layout with the current world's font measures.</summary>
    public TextLayout GetLayout() => GetLayout(FontMetrics.Of(gameObject.Scene?.World));

    /// <summary>Width the text needs on one line (widest line of explicit line breaks).</summary>
    public float preferredWidth => TextLayout.MeasureWidth(text ?? "", fontSize, supportRichText, FontMetrics.Of(gameObject.Scene?.World));
}
