/*
 * Flies each special rocket type from a real ship and checks its own behaviour in flight and at
 * the end of it. Level puts the wanted template into the last catalogue entry and forces that
 * entry, so play.Start returns the rocket under test. State such as leg rotations or mini missile
 * positions is copied before time passes and compared afterwards. The class shares its collection
 * with the other byte-counting flight tests, so they do not run at the same time.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Player;

/// <summary>The special rockets through the real scene, each flown from the ship as the catalogue's rocket.</summary>
[Collection(ByteCountCollection.Name)]
public class SpecialRocketTests
{
    /// <summary>A level whose ship fires this rocket template, with a missile pad far ahead and the given extras.</summary>
    private static PlayLevel Level(string rocket, Action<LevelBuilder> more = null) => new(b =>
    {
        // The last catalogue entry, forced, flies the rocket under test.
        var catalogue = RocketManager.ins;
        var entry = catalogue.rocketList.rockets[^1];
        entry._rocketName = rocket;
        // Ids count from 1, so the number of entries is also the id of the last one, for example
        // 28 in a list of 28.
        catalogue.ForcedRocketId = catalogue.rocketList.Count;
        b.Ship(3);
        b.Target("Prefabs/Targets/MissilePad", new Vector3(0, 0, 1500), "Pad");
        // Extras come last, so a test can add to a level that already has its ship and pad.
        more?.Invoke(b);
    });

    /// <summary>
    /// Accepts components as well as game objects; a part that is neither fails at the cast. The
    /// result is a copied array, so it keeps the rotations of this moment when the parts turn
    /// later.
    /// </summary>
    private static Quaternion[] LocalRotations<T>(IEnumerable<T> parts) where T : class =>
        parts.Select(p => (p as Component)?.transform ?? ((GameObject)(object)p).transform).Select(t => t.localRotation).ToArray();

    [Fact]
    public void A_cluster_rocket_opens_legs_drops_panels_and_spreads_its_mini_missiles_once()
    {
        using var play = Level("Rocket_Cluster");
        var rocket = Assert.IsType<ClusterRocket>(play.Start());
        var legs = LocalRotations(rocket.Legs);
        var trails = rocket.MiniMissiles.Select(m => m.Trail).ToArray();
        Assert.All(trails, t => Assert.False(t.isPlaying));

        // Long enough for the whole opening: legs, panels and mini missiles have all finished when
        // the checks run.
        play.Main.Seconds(2.5f);
        Assert.True(rocket.isControlling);
        for (var i = 0; i < legs.Length; i++)
        {
            // The inverse of the starting rotation times the current one gives the turn made since
            // launch, so the 30 degrees hold whatever angle each leg started at.
            var turned = Quaternion.Inverse(legs[i]) * rocket.Legs[i].transform.localRotation;
            Assert.True(MathF.Abs(Rotation.ToEuler(turned).X - 30f) < 0.5f, $"leg {i} turned by {Rotation.ToEuler(turned)}");
        }
        Assert.All(rocket.Panels, p =>
        {
            // A released panel is driven by physics and is no longer a child of the rocket; either
            // one alone would leave it tied to the flight.
            Assert.False(p.isKinematic);
            Assert.False(p.transform.IsChildOf(rocket.transform));
        });
        Assert.All(rocket.MiniMissiles, m => Assert.True(Vector3.Distance(m.transform.localPosition, m.Destination.localPosition) < 1e-3f));
        Assert.All(trails, t => Assert.True(t.isPlaying));
    }

    [Fact]
    public void A_cluster_rocket_opening_up_in_flight_allocates_nothing_in_the_flight_s_frames()
    {
        // The level's room for children used up by the launch, as a level full of released debris
        // leaves it: the panels falling away under it must find room made at the shot. A first run
        // counts what the launch itself puts under the level.
        int launched;
        // Disposed before the counted run starts, so the two scenes do not overlap.
        using (var first = Level("Rocket_Cluster"))
        {
            first.Main.Seconds(1.7f);
            var before = first.Level.transform.childCount;
            first.Start();
            launched = first.Level.transform.childCount - before;
        }
        using var play = Level("Rocket_Cluster");
        play.QuietForCounting();
        // Reads the transform's private child list, because its spare capacity decides whether
        // adding a child has to allocate. Renaming that field breaks this test.
        var children = (List<Transform>)typeof(Transform).GetField("children", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(play.Level.transform)!;
        // Fillers then take up all but the slots the launch needs. If the launch adds 3 children
        // and the capacity is 64, they stop at 61, so the panels find no free slot unless the shot
        // itself reserves some.
        play.Level.transform.ReserveChildren(launched);
        while (children.Count < children.Capacity - launched) new GameObject("Filler").transform.SetParent(play.Level.transform, false);
        var rocket = Assert.IsType<ClusterRocket>(play.Start());
        // 150 frames are 2.5 seconds at 60 per second, the same span in which the previous test
        // sees the rocket open completely.
        var allocated = play.FlightBytes(new Vector3(0, 20, 1500), 150);
        Assert.True(rocket.isControlling);
        // These checks show that the opening took place inside the counted frames; a rocket that
        // stayed closed could also give zero bytes.
        Assert.All(rocket.Panels, p => Assert.False(p.isKinematic));
        Assert.All(rocket.MiniMissiles, m => Assert.True(Vector3.Distance(m.transform.localPosition, m.Destination.localPosition) < 1e-3f));
        Assert.All(rocket.MiniMissiles, m => Assert.True(m.Trail.isPlaying));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_cluster_rocket_that_hits_something_during_its_delays_stays_closed()
    {
        // A wide, thin wall 40 units ahead, so the rocket strikes it before any of its opening
        // steps is due.
        using var play = Level("Rocket_Cluster", b =>
            b.Add("Prefabs/Scenery/Rock", new Vector3(0, 0, 40), name: "Wall").transform.localScale = new Vector3(200, 200, 4));
        var rocket = Assert.IsType<ClusterRocket>(play.Start());
        var legs = LocalRotations(rocket.Legs);
        var minis = rocket.MiniMissiles.Select(m => m.transform.localPosition).ToArray();
        play.Main.Until("the rocket strikes the wall", () => !rocket.isControlling, 1f);
        // As long as a full opening takes, so a delayed step that outlived the impact would show
        // up in the comparisons below.
        play.Main.Seconds(2.5f);
        Assert.Equal(legs, LocalRotations(rocket.Legs));
        Assert.All(rocket.Panels, p => Assert.True(p.isKinematic && p.transform.IsChildOf(rocket.transform)));
        Assert.Equal(minis, rocket.MiniMissiles.Select(m => m.transform.localPosition).ToArray());
    }

    [Theory]
    // how the destroyer rocket's flight ends
    [InlineData("time")]
    [InlineData("water")]
    [InlineData("obstacle")]
    [InlineData("target")]
    public void Every_end_of_a_destroyer_rockets_flight_destroys_the_city_once(string ending)
    {
        using var play = Level("Rocket_Destroyer", b =>
        {
            // The level's info has to point at the city object; a level without that reference has
            // no city to destroy.
            b.Info.cityDestroyer = b.Add("Prefabs/Targets/CityDestroyer", new Vector3(0, 0, 300), name: "City").GetComponent<InvisibleExplodable>();
            if (ending == "obstacle") b.Add("Prefabs/Scenery/Rock", new Vector3(0, 0, 60), name: "Wall").transform.localScale = new Vector3(200, 200, 4);
        });
        var city = DestroyCitySystem.ins;
        var pad = play.InLevel<Explodable>("Pad");
        var health = pad.Health;
        var rocket = Assert.IsType<DestroyerRocket>(play.Start());
        switch (ending)
        {
            case "time":
                // The aim moves along with the rocket, high above it, so it climbs clear of
                // everything until its time runs out. The limit of 1500 steps, 25 seconds, stops
                // the loop if it does not.
                for (var i = 0; i < 25 * 60 && rocket.isControlling; i++) play.SteerToward(rocket.transform.position + new Vector3(0, 300, 10));
                break;
            case "water":
                play.FlyToward(new Vector3(0, -50, 300));
                break;
            case "obstacle":
                play.Main.Until("the rocket strikes the wall", () => !rocket.isControlling, 1f);
                break;
            case "target":
                play.FlyInto(pad);
                // The struck pad loses no health although its broken model is showing: this rocket
                // does its damage through the city's destruction and not through the ordinary hit.
                Assert.Equal(health, pad.Health);
                Assert.True(pad._frags.activeSelf, "the struck target was not broken open");
                break;
        }
        Assert.False(rocket.isControlling);
        // Leaves time for a second trigger, so that the count of one really means once.
        play.Main.Seconds(3f);
        Assert.Equal(1, city.CityDestructions);
        Assert.True(play.Main.Levels.levelFinished);
    }

    [Theory]
    // the catalogue entry, the class its template flies
    [InlineData("Rocket_10", typeof(AnimatedRocket))]
    [InlineData("Rocket_16", typeof(DragonRocket))]
    [InlineData("Rocket_25", typeof(ClusterRocket))]
    [InlineData("Rocket_28", typeof(DestroyerRocket))]
    public void The_catalogues_special_entries_fly_their_classes(string entry, Type kind)
    {
        using var play = Level(entry);
        // Checks the exact class, so a template that flew the plain rocket or a subclass would
        // fail.
        Assert.IsType(kind, play.Start());
    }

    [Fact]
    public void A_destroyer_rocket_in_a_level_without_a_city_ends_its_shot_like_any_other()
    {
        // The same wall as in the obstacle ending, but no city is set, so the impact has to lead
        // to the next shot and leave the level open.
        using var play = Level("Rocket_Destroyer", b => b.Add("Prefabs/Scenery/Rock", new Vector3(0, 0, 60), name: "Wall").transform.localScale = new Vector3(200, 200, 4));
        var first = play.Start();
        play.Main.Until("the rocket strikes the wall", () => !first.isControlling, 1f);
        play.NextRocket(first);
        Assert.Equal(0, DestroyCitySystem.ins.CityDestructions);
        Assert.False(play.Main.Levels.levelFinished);
    }

    [Fact]
    public void The_dragon_rope_stays_behind_in_flight_and_goes_back_into_the_rocket_when_it_explodes()
    {
        using var play = Level("Rocket_Dragon");
        var rocket = Assert.IsType<DragonRocket>(play.Start());
        var rope = rocket.Rope;
        // The rope leaves the rocket at launch, so its position no longer follows the flight.
        Assert.False(rope.transform.IsChildOf(rocket.transform));
        var at = rope.transform.position;
        play.Main.Seconds(0.5f);
        // The rocket is a hundred metres on; the rope hangs where it was (on the launcher head, which settles).
        Assert.True(Vector3.Distance(at, rope.transform.position) < 1f);
        Assert.True(Vector3.Distance(at, rocket.transform.position) > 50f);
        play.FlyInto(play.InLevel<Explodable>("Pad"));
        // The rope has to be a child again after the explosion; otherwise it would be left in the
        // level apart from its rocket.
        Assert.True(rope.transform.IsChildOf(rocket.transform));
    }

    [Fact]
    public void The_animated_rockets_part_moves_only_while_it_is_steered()
    {
        using var play = Level("Rocket_Animated");
        var rocket = Assert.IsType<AnimatedRocket>(play.Start());
        var spinner = rocket.GetComponentInChildren<Propeller>(true);
        Assert.True(spinner.enabled);
        // Ends the steering directly instead of through a collision, so the part's stop is tied to
        // the loss of control and not to an explosion.
        rocket.StopControllingRocket(false);
        Assert.False(spinner.enabled);
    }
}
