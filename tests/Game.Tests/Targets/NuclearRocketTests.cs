/*
 * Runs the missile through both of its endings: it climbs away and the level is lost, or a rocket
 * hits it and the level is won after a second, wider explosion. The Level helper fixes before play
 * whether the missile will launch, and play.Start then begins the flight. Durations come from the
 * game's MainData and are turned into frames at 60 a second, so the tests follow changes to those
 * settings.
 */
using System.Numerics;

namespace Tidestrike.Game.Tests.Targets;

/// <summary>The enemy nuclear missile through the real scene: launch, escape, double explosion.</summary>
[Collection(ByteCountCollection.Name)]
public class NuclearRocketTests
{
    /// <summary>
    /// The flag is set while the level is being built, so it is in place before the missile first
    /// runs.
    /// </summary>
    private static PlayLevel Level(bool launch) => new(b =>
    {
        b.Ship(3);
        var go = b.Add("Prefabs/Targets/NuclearMissile", new Vector3(0, 0, 500), name: "Nuke");
        PlayLevel.Set(go.GetComponent<NuclearRocket>(), "_launch", launch);
    });

    [Fact]
    public void A_missile_that_gets_away_loses_the_level_and_takes_the_rocket_in_flight_down()
    {
        using var play = Level(launch: true);
        var nuke = play.InLevel<NuclearRocket>("Nuke");
        var start = nuke.transform.position;
        var rocket = play.Start();
        Assert.True(nuke.LaunchStarted);
        // The rocket keeps flying, wide of the missile, while the missile climbs.
        var data = KorvoTools.ZN.ins.MainData;
        // Delay, shake and climb together, plus a second to spare; the loop below stops early once
        // the missile goes inactive.
        var frames = (int)((data.nuclearRocketLaunchDelay + data.nuclearRocketShakeDuration + data.nuclearRocketMovementDuration + 1f) * 60);
        for (var i = 0; i < frames && nuke.gameObject.activeSelf; i++) play.SteerToward(new Vector3(250, 80, 150));
        Assert.False(nuke.gameObject.activeSelf, "the missile did not get away");
        // Half a unit of slack, since the height is read after whole frames.
        Assert.True(nuke.transform.position.Y >= start.Y + data.nuclearRocketMaxHeight - 0.5f);
        Assert.False(rocket.isControlling);
        Assert.False(rocket.gameObject.activeSelf);
        Assert.True(play.Main.Levels.levelFinished);
        Assert.True(MainScene.Shown("TooLateText"));
        play.Main.Until("the fail panel shows", () => MainScene.Shown("FailPanel"), 5f);
        Assert.False(MainScene.Shown("WinPanel"));
    }

    [Fact]
    public void A_missile_launching_while_the_rocket_flies_allocates_nothing_in_the_flight_s_frames()
    {
        using var play = Level(launch: true);
        play.QuietForCounting();
        var nuke = play.InLevel<NuclearRocket>("Nuke");
        var start = nuke.transform.position.Y;
        var rocket = play.Start();
        var data = KorvoTools.ZN.ins.MainData;
        // Stops at 80% of the climb: the missile is moving, but has not got away, which would end
        // the level and take the rocket down.
        var frames = (int)((data.nuclearRocketLaunchDelay + data.nuclearRocketShakeDuration + data.nuclearRocketMovementDuration * 0.8f) * 60);
        var allocated = play.FlightBytes(new Vector3(250, 80, 150), frames);
        Assert.True(rocket.isControlling);
        Assert.True(nuke.transform.position.Y > start + 1f, "the missile did not climb");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_missile_that_does_not_launch_stays_on_its_pad()
    {
        using var play = Level(launch: false);
        var nuke = play.InLevel<NuclearRocket>("Nuke");
        var start = nuke.transform.position;
        play.Start();
        // 300 frames are 5 s of flight at 60 a second.
        for (var i = 0; i < 300; i++) play.SteerToward(new Vector3(250, 80, 150));
        Assert.False(nuke.LaunchStarted);
        Assert.Equal(start, nuke.transform.position);
        Assert.False(MainScene.Shown("TooLateText"));
    }

    [Fact]
    public void Destroying_it_gives_two_explosions_the_second_ten_times_wider_and_then_wins_the_level()
    {
        using var play = Level(launch: true);
        var nuke = play.InLevel<NuclearRocket>("Nuke");
        // Taken before the hit, because the big explosion changes the radius that is compared
        // against it later.
        var radius = nuke.FragFinderRadius;
        play.Start();
        play.FlyInto(nuke);
        Assert.True(nuke.ExplosionStarted);
        Assert.False(nuke.BigExplosionDone);
        Assert.DoesNotContain(nuke, play.Game.targets);
        // The missile has already left the target list, yet the win has to wait for the second
        // explosion.
        Assert.False(play.Main.Levels.levelFinished);

        var delay = KorvoTools.ZN.ins.MainData.nuclearRocketExplosionDelay;
        // At half the delay nothing more may have happened; the wait below then allows one further
        // full delay, 1.5 in total.
        play.Main.Seconds(delay * 0.5f);
        Assert.False(nuke.BigExplosionDone);
        play.Main.Until("the big explosion", () => nuke.BigExplosionDone, delay);
        Assert.Equal(radius * 10f, nuke.FragFinderRadius);
        Assert.True(nuke.ExplosionStarted);
        Assert.True(MainScene.Find("EndExplosion") is not null);
        // The big explosion stops every sequence of the missile, yet the level is decided.
        play.Main.Until("the win panel shows", () => MainScene.Shown("WinPanel"), 6f);
        // The launch was enabled, so this shows that destroying the missile also kept its escape
        // from being declared.
        Assert.False(MainScene.Shown("TooLateText"));
    }
}
