/*
 * Draws the game's icons by name at 48 by 48 pixels and checks the resulting bytes, registering
 * the icons in each test so that neither depends on the other.
 */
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
        // Steps through the alpha bytes. Of 2304 pixels, 115 to 2073 must be mostly opaque, which
        // rules out an empty icon and a solid block.
        for (var i = 3; i < px.Length; i += 4) if (px[i] > 128) covered++;
        Assert.InRange(covered, 48 * 48 / 20, 48 * 48 * 9 / 10);
    }

    [Fact]
    public void The_sound_switch_icons_differ()
    {
        GameIcons.Register();
        Assert.NotEqual(Icon("speakerOn"), Icon("speakerOff"));
    }
}
