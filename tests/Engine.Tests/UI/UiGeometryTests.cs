/*
 * Checks the triangles that UiGeometry makes for filled, sliced and aspect-preserving images.
 * Build turns one image into a fresh mesh, by default over the 200 by 100 Box, and the tests then
 * measure it. Area and Bounds reduce the vertex list to numbers that can be worked out by hand,
 * while other checks look at single vertices and their texture coordinates.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.UI;

public class UiGeometryTests
{
    private static readonly Rect Box = new(-100, -50, 200, 100);

    private static UiMesh Build(Image image, Rect? rect = null)
    {
        var mesh = new UiMesh();
        UiGeometry.Build(mesh, rect ?? Box, new Vector2(0.5f), image);
        return mesh;
    }

    /// <summary>
    /// Adds half the absolute cross product of each three vertices, so winding does not matter.
    /// Overlapping triangles count twice, so an overlap raises the total just as a gap lowers it.
    /// </summary>
    private static float Area(UiMesh mesh)
    {
        var v = mesh.vertices;
        var sum = 0f;
        for (var i = 0; i < v.Length; i += 3)
        {
            var a = v[i].position; var b = v[i + 1].position; var c = v[i + 2].position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    private static Rect Bounds(UiMesh mesh)
    {
        var v = mesh.vertices;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in v)
        {
            x0 = MathF.Min(x0, p.position.X); x1 = MathF.Max(x1, p.position.X);
            y0 = MathF.Min(y0, p.position.Y); y1 = MathF.Max(y1, p.position.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>
    /// Origin 0 fills from the left or bottom, 1 from the right or top. A quarter of the 200 width
    /// is 50, so from the right the fill starts at x = 50; 0.6 of the 100 height is 60, so from the
    /// top it starts at y = -10.
    /// </summary>
    public static TheoryData<FillMethod, int, float, Rect> LinearFills => new()
    {
        { FillMethod.Horizontal, 0, 0.25f, new Rect(-100, -50, 50, 100) },
        { FillMethod.Horizontal, 1, 0.25f, new Rect(50, -50, 50, 100) },
        { FillMethod.Vertical, 0, 0.6f, new Rect(-100, -50, 200, 60) },
        { FillMethod.Vertical, 1, 0.6f, new Rect(-100, -10, 200, 60) },
        { FillMethod.Horizontal, 0, 1.5f, new Rect(-100, -50, 200, 100) }, // clamped to full
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void Linear_fills_cover_the_filled_part_from_their_origin(FillMethod method, int origin, float amount, Rect expected)
    {
        var mesh = Build(new Image { type = ImageType.Filled, fillMethod = method, fillOrigin = origin, fillAmount = amount });
        UiFixture.Near(expected, Bounds(mesh));
        // Texture coordinates follow the cut, so the picture is cropped, not squeezed.
        foreach (var v in mesh.vertices)
            UiFixture.Near((v.position - Box.min) / Box.size, v.uv, 1e-4f);
    }

    /// <summary>
    /// The turn is shared out as if the box were square: one eighth ends at a corner and covers
    /// 2,500 of 20,000. A true 45 degrees from the bottom middle of this wide box would cover just
    /// 1,250.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.875f, 0.875f)]
    [InlineData(1f, 1f)]
    public void Radial_fill_covers_its_share_at_each_eighth(float amount, float share)
    {
        var mesh = Build(new Image { type = ImageType.Filled, fillMethod = FillMethod.Radial360, fillAmount = amount });
        Assert.Equal(share * Box.width * Box.height, Area(mesh), 1);
        if (amount == 0) Assert.Equal(0, mesh.vertexCount);
    }

    [Theory]
    [InlineData(0, true, 0.25f, -1f, 0f)]   // from the bottom, clockwise: the bottom-left quarter, ending at the left midpoint
    [InlineData(0, false, 0.25f, 1f, 0f)]   // counter-clockwise: ends at the right midpoint
    [InlineData(2, true, 0.25f, 1f, 0f)]    // from the top, clockwise: ends at the right midpoint
    [InlineData(1, true, 0.1f, 0.5f, -0.363f)] // from the right, 36 degrees clockwise: on the right edge, below the centre
    public void Radial_fill_starts_at_its_origin_and_turns_its_way(int origin, bool clockwise, float amount, float endX, float endY)
    {
        var mesh = Build(new Image { type = ImageType.Filled, fillMethod = FillMethod.Radial360, fillOrigin = origin, fillClockwise = clockwise, fillAmount = amount },
            new Rect(-1, -1, 2, 2));
        var v = mesh.vertices;
        // The sweep's end must be the last vertex in the mesh; the loop below relies on the centre
        // being the first of each triangle.
        var last = v[^1].position;
        // Three cases end on a side's midpoint and use their given numbers. The fourth works out
        // where the ray at -36 degrees (a tenth of a turn) meets x = 1: y = tan(-36 degrees),
        // about -0.727.
        if (MathF.Abs(endX) == 1 || endY == 0) UiFixture.Near(new Vector2(endX, endY), last, 1e-3f);
        else UiFixture.Near(new Vector2(1, MathF.Tan(-36 * Mathf.Deg2Rad)), last, 1e-3f);
        // Every triangle fans out from the centre.
        for (var i = 0; i < v.Length; i += 3) UiFixture.Near(Vector2.Zero, v[i].position, 1e-5f);
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_shrink_them_in_small_rectangles()
    {
        var sprite = new Sprite { kind = SpriteKind.RoundedRect, width = 100, height = 100, cornerRadius = 0.2f }; // border 21 px
        var mesh = Build(new Image { type = ImageType.Sliced, sprite = sprite });
        Assert.Equal(9 * 6, mesh.vertexCount);
        Assert.Equal(Box.width * Box.height, Area(mesh), 1);
        // Counts vertices on the left border's inner line, x = -79, whose texture coordinate is
        // still 21 of 100 pixels.
        var cornerVerts = 0;
        foreach (var v in mesh.vertices)
            if (MathF.Abs(v.position.X - (-100 + 21)) < 1e-3f && MathF.Abs(v.uv.X - 0.21f) < 1e-3f) cornerVerts++;
        Assert.True(cornerVerts > 0, "the corner column keeps the sprite's border");

        // Two 21 pixel borders need 42 and the width is 30, so unshrunk corners would overlap or
        // stick out.
        var thin = Build(new Image { type = ImageType.Sliced, sprite = sprite }, new Rect(0, 0, 30, 200));
        Assert.Equal(30 * 200, Area(thin), 1);
        Assert.All(thin.vertices.ToArray(), v => Assert.InRange(v.position.X, 0, 30));
    }

    /// <summary>
    /// The square sprite is limited by the height of 100, so it becomes 100 by 100 and centred. The
    /// fill then takes half of that fitted square, x from -50 to 0, not half of Box.
    /// </summary>
    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var sprite = new Sprite { kind = SpriteKind.Icon, icon = "coin", width = 64, height = 64 };
        var mesh = Build(new Image { sprite = sprite, preserveAspect = true });
        UiFixture.Near(new Rect(-50, -50, 100, 100), Bounds(mesh));
        var filled = Build(new Image { sprite = sprite, preserveAspect = true, type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 0.5f });
        UiFixture.Near(new Rect(-50, -50, 50, 100), Bounds(filled));
    }
}
