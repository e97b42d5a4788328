using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.UI;

public class GameIconsTests
{
    private static byte[] Icon(string name) =>
        SpriteRaster.Rasterize(new Sprite { kind = SpriteKind.Icon, icon = name, width = 48, height = 48 });

    [Theory]
    [InlineData("coin")]
    [InlineData("rocket")]
    [InlineData("restart")]
    [InlineData("target")]
    [InlineData("star")]
    [InlineData("lock")]
    [InlineData("hand")]
    [InlineData("speakerOn")]
    [InlineData("speakerOff")]
    [InlineData("close")]
    [InlineData("play")]
    [InlineData("chevron")]
    [InlineData("sight")]
    public void Every_game_icon_is_registered_and_draws_something(string name)
    {
        GameIcons.Register();
        var px = Icon(name);
        var covered = 0;
        for (var i = 3; i < px.Length; i += 4) if (px[i] > 128) covered++;
        Assert.InRange(covered, 48 * 48 / 20, 48 * 48 * 9 / 10);
    }

    [Fact]
    public void The_sound_switch_icons_differ()
    {
        GameIcons.Register();
        Assert.NotEqual(Icon("speakerOn"), Icon("speakerOff"));
    }

    [Fact]
    public void The_flight_sight_leaves_what_it_is_laid_on_in_view()
    {
        GameIcons.Register();
        var px = Icon("sight");
        int Alpha(int x, int y) => px[(y * 48 + x) * 4 + 3];
        // Between the middle dot and the ring (radius 0.1-0.3 of the square, off the ticks) nothing is drawn.
        var drawn = 0;
        var looked = 0;
        for (var y = 0; y < 48; y++)
            for (var x = 0; x < 48; x++)
            {
                float dx = (x + 0.5f) / 48f - 0.5f, dy = (y + 0.5f) / 48f - 0.5f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                if (r < 0.1f || r > 0.3f || MathF.Abs(dx) < 0.08f || MathF.Abs(dy) < 0.08f) continue;
                looked++;
                if (Alpha(x, y) > 16) drawn++;
            }
        Assert.True(looked > 100);
        Assert.Equal(0, drawn);
        // The ring itself is there, and it is not the targets' bullseye.
        Assert.True(Alpha(24 + (int)(0.4f * 48 * 0.7071f), 24 + (int)(0.4f * 48 * 0.7071f)) > 128);
        Assert.NotEqual(Icon("target"), px);
    }
}
