namespace Tidestrike.Engine.Tests.UI;

public class SpriteRasterTests
{
    private static byte Alpha(byte[] px, int w, int x, int yFromTop) => px[(yFromTop * w + x) * 4 + 3];

    [Fact]
    public void Shapes_are_opaque_inside_clear_outside_and_soft_at_the_edge()
    {
        var circle = SpriteRaster.Rasterize(new Sprite { kind = SpriteKind.Circle, width = 64, height = 64 });
        Assert.Equal(255, Alpha(circle, 64, 32, 32));
        Assert.Equal(0, Alpha(circle, 64, 1, 1));
        var edge = Alpha(circle, 64, 32, 0);
        Assert.InRange(edge, 1, 254);

        var rounded = SpriteRaster.Rasterize(new Sprite { kind = SpriteKind.RoundedRect, width = 100, height = 50, cornerRadius = 0.4f, color = Color.red });
        Assert.Equal(0, Alpha(rounded, 100, 0, 0));
        Assert.Equal(255, Alpha(rounded, 100, 50, 1));
        Assert.Equal(255, rounded[(25 * 100 + 50) * 4]);
        Assert.Equal(0, rounded[(25 * 100 + 50) * 4 + 1]);
    }

    [Fact]
    public void Every_icon_draws_something_and_an_unknown_icon_says_which_names_exist()
    {
        foreach (var name in SpriteRaster.IconNames)
        {
            var px = SpriteRaster.Rasterize(new Sprite { kind = SpriteKind.Icon, icon = name, width = 48, height = 48 });
            var covered = 0;
            for (var i = 3; i < px.Length; i += 4) if (px[i] > 128) covered++;
            Assert.InRange(covered, 48 * 48 / 20, 48 * 48 * 9 / 10);
        }
        var off = SpriteRaster.Rasterize(new Sprite { kind = SpriteKind.Icon, icon = "speakerOff", width = 48, height = 48 });
        var on = SpriteRaster.Rasterize(new Sprite { kind = SpriteKind.Icon, icon = "speakerOn", width = 48, height = 48 });
        Assert.NotEqual(on, off);
        var e = Assert.Throws<ArgumentException>(() => SpriteRaster.Rasterize(new Sprite { name = "Odd", kind = SpriteKind.Icon, icon = "kettle" }));
        Assert.Contains("kettle", e.Message);
        Assert.Contains("coin", e.Message);
    }
}
