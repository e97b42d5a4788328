using System.Numerics;
using Raylib_cs;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// Draws the graphics a canvas walk hands it through rlgl: images as textured triangles (white
/// texture for plain colours, so neighbouring plain images share one batch), texts as glyph quads of the
/// font atlas with their shadow and outline first. On screen it turns pixels from the bottom left into
/// Raylib's top-left frame; in the world it goes through <see cref="RenderSpace"/>.
/// </summary>
internal sealed class UiDrawer : IUiDrawSink
{
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly UiResources _res;
    private readonly UiMesh _mesh = new();
    private bool _world;
    private float _screenHeight;

    // The graphic's local frame: origin and axes in the target space.
    private Vector3 _origin, _ex, _ey;

    public UiDrawer(UiResources res) { _res = res; }

    public void BeginScreen(float screenHeight) { _world = false; _screenHeight = screenHeight; }
    public void BeginWorld() => _world = true;

    public void DrawGraphic(Graphic graphic, in Matrix4x4 localToTarget, float alpha)
    {
        _origin = localToTarget.Translation;
        _ex = new Vector3(localToTarget.M11, localToTarget.M12, localToTarget.M13);
        _ey = new Vector3(localToTarget.M21, localToTarget.M22, localToTarget.M23);
        switch (graphic)
        {
            case Image image: DrawImage(image, alpha); break;
            case Text text: DrawText(text, alpha); break;
        }
    }

    private void DrawImage(Image image, float alpha)
    {
        var color = image.drawColor;
        if (image.sprite is { kind: SpriteKind.Solid } solid) color *= solid.color;
        color.a *= alpha;
        if (color.a <= 0.002f) return;
        UiGeometry.BuildImage(_mesh, image);
        var v = _mesh.vertices;
        if (v.Length == 0) return;
        Start(_res.Textures.TextureOf(image.sprite), v.Length);
        SetColor(color);
        for (var i = 0; i < v.Length; i++)
        {
            Rlgl.TexCoord2f(v[i].uv.X, 1f - v[i].uv.Y);
            Vertex(v[i].position.X, v[i].position.Y);
        }
        Rlgl.End();
    }

    private void DrawText(Text text, float alpha)
    {
        var uiFont = _res.Font;
        var layout = text.GetLayout(uiFont.Metrics);
        if (layout.glyphCount == 0) return;
        // Tag colours, shadow and outline take the button tint and fade with the text's own opacity.
        var tint = text.tint;
        tint.a *= text.color.a;
        if (text.shadowOffset != Vector2.Zero && text.shadowColor.a > 0)
            DrawGlyphs(uiFont, layout, text.shadowOffset, text.shadowColor * tint, alpha, false, tint);
        if (text.outlineWidth > 0 && text.outlineColor.a > 0)
            for (var d = 0; d < OutlineDirections.Length; d++)
                DrawGlyphs(uiFont, layout, OutlineDirections[d] * text.outlineWidth, text.outlineColor * tint, alpha, false, tint);
        DrawGlyphs(uiFont, layout, Vector2.Zero, text.drawColor, alpha, true, tint);
    }

    private unsafe void DrawGlyphs(UiFont uiFont, TextLayout layout, Vector2 offset, Color color, float alpha, bool tagColors, Color tagTint)
    {
        var font = uiFont.Font;
        var scale = layout.fontSize / font.BaseSize;
        var pad = font.GlyphPadding;
        var invW = 1f / font.Texture.Width;
        var invH = 1f / font.Texture.Height;
        var glyphs = layout.glyphs;
        Start(font.Texture.Id, glyphs.Length * 6);
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.codepoint == ' ') continue;
            var index = uiFont.GlyphIndex(g.codepoint);
            var rec = font.Recs[index];
            if (rec.Width <= 0) continue;
            var info = font.Glyphs[index];
            var c = tagColors && g.hasOwnColor ? g.color * tagTint : color;
            c.a *= alpha;
            if (c.a <= 0.002f) continue;
            SetColor(c);
            var left = g.x + offset.X + (info.OffsetX - pad) * scale;
            var top = g.y + offset.Y - (info.OffsetY - pad) * scale;
            var right = left + (rec.Width + 2 * pad) * scale;
            var bottom = top - (rec.Height + 2 * pad) * scale;
            var u0 = (rec.X - pad) * invW;
            var v0 = (rec.Y - pad) * invH;
            var u1 = (rec.X + rec.Width + pad) * invW;
            var v1 = (rec.Y + rec.Height + pad) * invH;
            Corner(left, top, u0, v0); Corner(left, bottom, u0, v1); Corner(right, bottom, u1, v1);
            Corner(left, top, u0, v0); Corner(right, bottom, u1, v1); Corner(right, top, u1, v0);
        }
        Rlgl.End();
    }

    private void Corner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Vertex(x, y);
    }

    /// <summary>Begins a run of triangles with one texture (see the note on the order of these calls).</summary>
    private static void Start(uint texture, int vertexCount)
    {
        Rlgl.CheckRenderBatchLimit(vertexCount);
        // rlBegin resets the texture when the draw mode changes, so the texture is set on both sides of it.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    private static void SetColor(Color c) =>
        Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)(Mathf.Clamp01(v) * 255f + 0.5f);

    private void Vertex(float x, float y)
    {
        var p = _origin + _ex * x + _ey * y;
        if (_world)
        {
            var r = RenderSpace.ToRaylib(p);
            Rlgl.Vertex3f(r.X, r.Y, r.Z);
        }
        else Rlgl.Vertex2f(p.X, _screenHeight - p.Y);
    }
}
