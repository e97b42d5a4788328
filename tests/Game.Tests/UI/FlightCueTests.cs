/*
 * Checks the flight cues in a played level, from a target's place in the world to what appears on
 * screen. The edge arrow is tested with targets outside the view, by its position and its angle.
 * The sight is compared with a point projected ahead of the rocket, and its sprite is rasterized
 * to find out which pixels it covers.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.UI;

/// <summary>The aiming cues of a flight: the edge arrow toward a target out of view, the sight ahead of the rocket.</summary>
public class FlightCueTests
{
    [Theory]
    [InlineData(600f, 300f, "right")]
    [InlineData(-600f, 300f, "left")]
    [InlineData(120f, -700f, "right")]
    [InlineData(-120f, -700f, "left")]
    public void A_target_beside_or_behind_the_view_gets_an_arrow_at_the_side_to_turn_to(float x, float z, string side)
    {
        using var play = new PlayLevel(b => b.Ship(2).Target("Prefabs/Targets/PatrolBoat", new Vector3(x, 0, z), "Boat"));
        var rocket = play.Start();
        play.Main.Frames(3);
        var cues = GameObject.FindObjectOfType<FlightCues>();
        var arrow = MainScene.Find("EdgeArrow");
        Assert.True(cues.ArrowShown, "no arrow for a target out of view");
        Assert.True(cues.SightShown);
        var r = arrow.GetComponent<RectTransform>().GetScreenRect();
        var screen = play.Main.World.Screen;
        var middle = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        // The arrow's middle sits 8 percent of the shorter side in from the edge, for example 80
        // px when that side is 1000.
        var margin = 0.08f * MathF.Min(screen.width, screen.height);
        if (side == "right")
        {
            Assert.InRange(middle.X, screen.width - margin - 2f, screen.width - margin + 2f);
            // An angle of 0 points the arrow right and 180 points it left, so the other branch
            // allows 180 give or take 46 degrees.
            Assert.InRange(arrow.transform.localEulerAngles.Z, -1f, 46f);
        }
        else
        {
            Assert.InRange(middle.X, margin - 2f, margin + 2f);
            Assert.InRange(arrow.transform.localEulerAngles.Z, 134f, 226f);
        }
        Assert.InRange(middle.Y, margin, screen.height - margin);
        // The cues belong to the flight, so the rocket must still have been flying when they were
        // read.
        Assert.True(rocket.isControlling);
    }

    [Fact]
    public void A_target_in_view_has_no_arrow_and_the_sight_marks_the_rocket_at_its_distance()
    {
        using var play = new PlayLevel(b => b.Ship(2).Target("Prefabs/Targets/PatrolBoat", new Vector3(0, 0, 800), "Boat"));
        var rocket = play.Start();
        // Past the short blend into the rocket's camera.
        play.Main.Seconds(0.6f);
        var cues = GameObject.FindObjectOfType<FlightCues>();
        Assert.False(cues.ArrowShown);
        Assert.True(cues.SightShown);
        var r = MainScene.Find("Sight").GetComponent<RectTransform>().GetScreenRect();
        var camera = play.Game.mainCamera;
        var boat = play.InLevel<Explodable>("Boat");
        var t = rocket.transform;
        // The sight belongs where the rocket's nose points at the target's distance: with the boat
        // 700 units away, the point 700 units ahead of the rocket.
        var expected = camera.WorldToScreenPoint(t.position + t.forward * Vector3.Distance(t.position, boat.AimPoint));
        Assert.InRange(r.x + r.width * 0.5f, expected.X - 8f, expected.X + 8f);
        Assert.InRange(r.y + r.height * 0.5f, expected.Y - 8f, expected.Y + 8f);
        // The rocket stands low in the view, the sight above it.
        var low = camera.WorldToViewportPoint(t.position);
        // Viewport heights run from 0 at the bottom to 1 at the top.
        Assert.InRange(low.Y, 0.15f, 0.4f);
        Assert.True(r.y > camera.WorldToScreenPoint(t.position).Y);
    }

    [Fact]
    public void The_sight_leaves_what_it_is_laid_on_in_view()
    {
        using var play = new PlayLevel(b => b.Ship(2).Target("Prefabs/Targets/PatrolBoat", new Vector3(0, 0, 800), "Boat"));
        play.Start();
        play.Main.Seconds(0.6f);
        var sprite = MainScene.Find("Sight").GetComponent<Image>().sprite;
        Assert.NotNull(sprite);
        var px = SpriteRaster.Rasterize(sprite);
        int w = sprite.width, h = sprite.height;
        // Takes a place as fractions of the sprite, each below 1, and reads the fourth byte of
        // that pixel, its alpha. The last check uses 0.5 + 0.4 * 0.7071, about 0.783, for both: a
        // point on the diagonal at radius 0.4, away from the ticks.
        int Alpha(float u, float v) => px[((int)(v * h) * w + (int)(u * w)) * 4 + 3];
        // Between the middle dot and the ring, off the four ticks, nothing is drawn: the pin, the
        // health bar and the hull under the sight stay visible (a filled bullseye hid them all).
        var drawn = 0;
        var looked = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Offsets of the pixel's centre from the middle of the sprite, as fractions of its
                // size.
                float dx = (x + 0.5f) / w - 0.5f, dy = (y + 0.5f) / h - 0.5f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                if (r < 0.1f || r > 0.3f || MathF.Abs(dx) < 0.08f || MathF.Abs(dy) < 0.08f) continue;
                looked++;
                if (px[(y * w + x) * 4 + 3] > 16) drawn++;
            }
        // At least a twentieth of the sprite must have been examined, or finding nothing drawn
        // would prove little.
        Assert.True(looked > w * h / 20);
        Assert.Equal(0, drawn);
        // The ring itself is drawn.
        Assert.True(Alpha(0.5f + 0.4f * 0.7071f, 0.5f + 0.4f * 0.7071f) > 128);
    }
}
