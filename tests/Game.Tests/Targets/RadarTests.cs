/*
 * Counts radar blips over simulated time, first with two targets alive and then with none. Blips
 * come from the radar's own timer as frames run and from direct ShowEnemy calls, and both are held
 * to the number of targets left.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Targets;

/// <summary>The HUD radar: a blip every 3 s while fewer blips show than targets remain.</summary>
public class RadarTests
{
    [Fact]
    public void The_radar_never_shows_more_blips_than_targets_remain()
    {
        using var play = new PlayLevel(b => b.Ship(3)
            .Target("Prefabs/Targets/PatrolBoat", new Vector3(-80, 0, 400), "A")
            .Target("Prefabs/Targets/PatrolBoat", new Vector3(0, 0, 400), "B"));
        var radar = play.Main.Hud.Radar;
        var blips = 0;
        for (var i = 0; i < 60 * 10; i++)
        {
            play.Main.Frame();
            blips = Math.Max(blips, radar.ActiveMarkerCount);
        }
        // Over 10 s the timer fires several times, but a blip fades before the next one 3 s later,
        // so the peak is 1 although two targets would allow 2.
        Assert.Equal(1, blips);

        // Five requests in a row with two targets left stop at 2.
        for (var i = 0; i < 5; i++) radar.ShowEnemy();
        Assert.Equal(2, radar.ActiveMarkerCount);
        play.Main.Seconds(1.6f);
        Assert.Equal(0, radar.ActiveMarkerCount);
        Assert.All(radar.transform.parent.GetComponentsInChildren<Image>(), i => Assert.NotEqual("EnemyMarker(Clone)", i.name));

        play.InLevel<Explodable>("A").GetDamage(Vector3.Zero, Vector3.UnitZ, 100f);
        play.InLevel<Explodable>("B").GetDamage(Vector3.Zero, Vector3.UnitZ, 100f);
        radar.ShowEnemy();
        // 7 s spans two of the 3 s intervals, so the timer is covered as well as the direct call.
        for (var i = 0; i < 60 * 7; i++)
        {
            play.Main.Frame();
            Assert.Equal(0, radar.ActiveMarkerCount);
        }
    }
}
