/*
 * Checks how a canvas turns a window size into a scale factor and a size in canvas units, measured
 * against a 1080 x 1920 reference. Scale is the number of screen pixels per canvas unit, so window
 * size equals canvas size times scale. The theories run over window shapes that are equal to,
 * taller than and wider than the reference, and compare screen rectangles with values worked out
 * from the anchors. Screen y grows upwards, so the top edge of the window is at y = h.
 */
using System.Numerics;
using static Tidestrike.Engine.Tests.UI.UiFixture;

namespace Tidestrike.Engine.Tests.UI;

public class CanvasScalingTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 1080, 1920 }, // the reference itself
        { 540, 960 },   // same aspect, half size
        { 720, 1600 },  // taller than the reference
        { 1200, 1600 }, // wider than the reference
        { 390, 844 },   // a phone-like window
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Expand_keeps_the_whole_reference_area_on_screen(int w, int h)
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, w, h);
        // The smaller ratio wins, so neither axis of the reference is cut off. For 720 x 1600 the
        // ratios are 0.667 and 0.833; the scale is 0.667 and the canvas becomes 1080 x 2400, with
        // the spare room in height.
        var s = MathF.Min(w / 1080f, h / 1920f);
        Assert.Equal(s, canvas.scaleFactor, 4);
        var size = canvas.size;
        Assert.True(size.X >= 1080 - 0.01f && size.Y >= 1920 - 0.01f, $"canvas {size} is smaller than the reference");
        Near(new Vector2(w, h), size * s, 0.05f);

        // Corners of the reference area, placed from the centre, are inside the window.
        var topRight = Box("TR", canvas, new Vector2(540 - 50, 960 - 50), new Vector2(100, 100));
        var bottomLeft = Box("BL", canvas, new Vector2(-540 + 50, -960 + 50), new Vector2(100, 100));
        tw.Frame();
        foreach (var rt in new[] { topRight, bottomLeft })
        {
            var r = rt.GetScreenRect();
            Assert.True(r.xMin >= -0.01f && r.yMin >= -0.01f && r.xMax <= w + 0.01f && r.yMax <= h + 0.01f, $"{rt.name} at {r} leaves {w}x{h}");
            Assert.Equal(100 * s, r.width, 2);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_elements_stick_to_their_screen_edges(int w, int h)
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, w, h);
        var s = canvas.scaleFactor;
        var full = Rect("Full", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var topRight = Rect("Restart", canvas, Vector2.One, Vector2.One, new Vector2(-40, -40), new Vector2(120, 120), pivot: Vector2.One);
        var topCentre = Rect("Mission", canvas, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(600, 100),
            pivot: new Vector2(0.5f, 1));
        tw.Frame();
        Near(new Rect(0, 0, w, h), full.GetScreenRect(), 0.05f);
        // The pivot is the top right corner, 40 units in from the window's corner, and the box is
        // 120 units wide. Its left edge therefore lies 40 + 120 = 160 units from the right, and
        // its lower edge 160 from the top.
        Near(new Rect(w - 160 * s, h - 160 * s, 120 * s, 120 * s), topRight.GetScreenRect(), 0.05f);
        var mission = topCentre.GetScreenRect();
        Assert.Equal(w * 0.5f, mission.center.X, 2);
        Assert.Equal(h - 60 * s, mission.yMax, 2);
        // The same element in canvas units sits 60 below the canvas top.
        Assert.Equal(canvas.size.Y - 60, topCentre.GetCanvasRect().yMax, 2);
    }

    [Fact]
    public void A_resized_window_moves_anchored_children_and_keeps_their_offsets()
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, 540, 960);
        var corner = Rect("Coins", canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -30), new Vector2(200, 80), pivot: new Vector2(0, 1));
        var child = Box("Icon", corner, new Vector2(-60, 0), new Vector2(60, 60));
        tw.Frame();
        // The scale is 0.5 here, so the offset of (30, -30) units is 15 pixels from the left and
        // 960 - 15 = 945 up.
        Near(new Vector2(15, 945), new Vector2(corner.GetScreenRect().xMin, corner.GetScreenRect().yMax));

        tw.World.Screen.width = 1080;
        tw.World.Screen.height = 2400; // taller: scale 1, canvas 1080 x 2400
        tw.Frame();
        Near(new Vector2(30, 2370), new Vector2(corner.GetScreenRect().xMin, corner.GetScreenRect().yMax));
        Near(new Vector2(30, -30), corner.anchoredPosition);
        Near(new Vector2(-60, 0), child.anchoredPosition);
        // The corner box is 200 x 80 with its top left at (30, 2370), so its centre is (130,
        // 2330); the icon sits 60 to the left of that, at (70, 2330).
        Near(new Vector2(30 + 100 - 60, 2370 - 40), new Vector2(child.transform.position.X, child.transform.position.Y));
    }

    [Theory]
    [InlineData(ScreenMatchMode.Shrink, 720, 1600, 1600f / 1920f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 540, 1920, 0.7071068f)]
    public void Other_match_modes_follow_their_rule(ScreenMatchMode mode, int w, int h, float expected)
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, w, h);
        // No frame runs before the scale is read, so it has to follow the new mode at once. The
        // Shrink row expects max(0.667, 0.833) and so must ignore the match value; the other row
        // gives sqrt(0.5 * 1) = 0.7071.
        canvas.screenMatchMode = mode;
        canvas.matchWidthOrHeight = 0.5f;
        // Shrink: the larger ratio (covers the window); match 0.5: geometric mean of the two ratios.
        Assert.Equal(expected, canvas.scaleFactor, 3);
    }
}
