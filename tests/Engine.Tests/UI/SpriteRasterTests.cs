/*
 * Checks single pixels of sprites that SpriteRaster draws into a byte array, for built-in shapes
 * and for icons registered by name.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.UI;

public class SpriteRasterTests
{
    /// <summary>
    /// Pixels are four bytes each, with alpha last, in rows that run from the top of the image.
    /// </summary>
    private static byte Alpha(byte[] px, int w, int x, int yFromTop) => px[(yFromTop * w + x) * 4 + 3];

    [Fact]
    public void Shapes_are_opaque_inside_clear_outside_and_soft_at_the_edge()
    {
        var circle = SpriteRaster.Rasterize(new Sprite { kind = SpriteKind.Circle, width = 64, height = 64 });
        Assert.Equal(255, Alpha(circle, 64, 32, 32));
        Assert.Equal(0, Alpha(circle, 64, 1, 1));
        // The top row only grazes the circle, so its coverage must be partial and neither 0 nor
        // 255.
        var edge = Alpha(circle, 64, 32, 0);
        Assert.InRange(edge, 1, 254);

        var rounded = SpriteRaster.Rasterize(new Sprite { kind = SpriteKind.RoundedRect, width = 100, height = 50, cornerRadius = 0.4f, color = Color.red });
        Assert.Equal(0, Alpha(rounded, 100, 0, 0));
        Assert.Equal(255, Alpha(rounded, 100, 50, 1));
        // Bytes 0 and 1 of the middle pixel are red and green, so 255 and 0 confirm both the fill
        // colour and the channel order.
        Assert.Equal(255, rounded[(25 * 100 + 50) * 4]);
        Assert.Equal(0, rounded[(25 * 100 + 50) * 4 + 1]);
    }

    [Fact]
    public void A_registered_icon_is_drawn_in_its_unit_square_and_an_unknown_icon_says_which_names_exist()
    {
        SpriteIcons.Register("testDot", p => p.Fill(q => SdfPainter.Circle(q, new Vector2(0.5f, 0.5f), 0.25f), Color.white));
        // A wide sprite centres the unit square: the dot sits in the middle, the sides stay clear.
        var px = SpriteRaster.Rasterize(new Sprite { kind = SpriteKind.Icon, icon = "testDot", width = 96, height = 48 });
        // The unit square is 48 pixels wide and spans x 24 to 72; the radius of 0.25 is 12 pixels,
        // so the dot covers about 36 to 60. Samples 20 and 76 lie outside the square.
        Assert.Equal(255, Alpha(px, 96, 48, 24));
        Assert.Equal(0, Alpha(px, 96, 20, 24));
        Assert.Equal(0, Alpha(px, 96, 76, 24));

        var e = Assert.Throws<ArgumentException>(() => SpriteRaster.Rasterize(new Sprite { name = "Odd", kind = SpriteKind.Icon, icon = "kettle" }));
        Assert.Contains("kettle", e.Message);
        // Relies on the registration at the start of this test, since the message lists the names
        // known at that moment.
        Assert.Contains("testDot", e.Message);
    }
}
