/*
 * Tests gates and follower pickups on a rocket flying through a real level. Gates are set up with
 * an operation and an amount and placed on the rocket's line; flying through them changes its
 * missile count and the escorts that ride as its children. Followers each take a point on a ring
 * around the rocket. One test also counts the bytes allocated during the flight's frames, and for
 * that its gates and followers are built into the level before play starts.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Player;

/// <summary>In-flight pickups through the real scene: the rocket flies through gates and collects followers.</summary>
[Collection(ByteCountCollection.Name)]
public class PickupTests
{
    /// <summary>
    /// The only target stands at 2000 units, far beyond the gates placed at up to 220, so the
    /// flight does not end at it first.
    /// </summary>
    private static PlayLevel Level() => new(b =>
    {
        b.Ship(3);
        b.Target("Prefabs/Targets/MissilePad", new Vector3(0, 0, 2000), "Pad");
    });

    /// <summary>A gate from the game's prefab, placed in the running level on the rocket's line.</summary>
    private static MultiplierUpgrade PlaceGate(PlayLevel play, string gate, Vector3 at)
    {
        var template = Resources.Load<GameObject>("Prefabs/Pickups/Gate");
        var copy = EngineObject.Instantiate(template, at, play.Rocket.transform.rotation, play.Level.transform);
        var upgrade = copy.GetComponentInChildren<MultiplierUpgrade>(true);
        // The first character picks the operation, and anything other than X, + or - divides. The
        // rest must be a whole number: "X3" multiplies by 3, "/0" divides by zero.
        var function = gate[0] switch { 'X' => MathFunction.Multiply, '+' => MathFunction.Add, '-' => MathFunction.Substract, _ => MathFunction.Divide };
        // Both fields are written before the next frame, when the gate starts and makes its
        // escorts from them.
        PlayLevel.Set(upgrade, "_mathFunction", function);
        PlayLevel.Set(upgrade, "_amount", int.Parse(gate[1..]));
        return upgrade;
    }

    /// <summary>
    /// Counts only direct children that are active and carry the escort name, so hidden escorts and
    /// the rocket's own parts are left out.
    /// </summary>
    private static int ActiveEscorts(Rocket rocket)
    {
        var count = 0;
        for (var i = 0; i < rocket.transform.childCount; i++)
        {
            var child = rocket.transform.GetChild(i).gameObject;
            if (child.name == "Instantiated Rocket" && child.activeSelf) count++;
        }
        return count;
    }

    /// <summary>
    /// The escorts do not simply follow the count. From 1, "X2 X2 -1" goes 2, 4, 3 and leaves two
    /// escorts, one fewer than the missiles. From -3, "+2" gives -1 yet still adds two escorts.
    /// Division drops the fraction (-3 / 2 is -1), and dividing by zero gives 0.
    /// </summary>
    [Theory]
    // missiles at launch, gates in the order flown through, missiles after, escorts riding along after
    [InlineData(1, "X3", 3, 2)]
    [InlineData(1, "+2 /2", 1, 0)]
    [InlineData(1, "+1 -5", -3, 0)] // the whole operand comes off the count: 2 - 5
    [InlineData(2, "-5", -3, 0)]
    [InlineData(0, "X3", 0, 0)]
    [InlineData(0, "/2", 0, 0)]
    [InlineData(0, "+1", 1, 1)]
    [InlineData(-3, "X2", -6, 0)]
    [InlineData(-3, "+2", -1, 2)]
    [InlineData(-3, "/2", -1, 0)]
    [InlineData(4, "/0", 0, 0)]
    [InlineData(1, "X2 X2 -1", 3, 2)]
    public void Gates_change_the_count_and_the_escort_cloud(int start, string gates, int count, int escorts)
    {
        using var play = Level();
        var rocket = play.Start();
        rocket.AmountOfMissiles = start;
        var list = gates.Split(' ');
        var placed = new MultiplierUpgrade[list.Length];
        // Gates stand 80, 150 and 220 units ahead, so the order in the string is the order of
        // flight.
        for (var i = 0; i < list.Length; i++)
            placed[i] = PlaceGate(play, list[i], rocket.transform.position + rocket.transform.forward * (80f + 70f * i));
        play.Main.Frame();
        Assert.Equal(list[0], placed[0].Label);

        // The wait also ends when the rocket loses control, so the next assertion can tell a crash
        // from a slow flight.
        play.Main.Until("the rocket passes every gate", () => placed.All(g => g.isCollected) || !rocket.isControlling, 3f);
        Assert.True(rocket.isControlling, "a gate stopped the rocket");
        Assert.All(placed, g => Assert.True(g.isCollected));
        Assert.Equal(count, rocket.AmountOfMissiles);
        Assert.Equal(escorts, ActiveEscorts(rocket));
        // Collected gates leave their trigger for the level itself (and go with it), label hidden.
        Assert.All(placed, g => Assert.Same(play.Level.transform, g.transform.parent));
        Assert.All(placed, g => Assert.False(g.transform.GetChild(0).gameObject.activeSelf));
    }

    [Fact]
    public void Gates_hand_out_escorts_made_before_the_rocket_reaches_them_not_copies_made_in_flight()
    {
        using var play = Level();
        var rocket = play.Start();
        var ahead = rocket.transform.forward;
        MultiplierUpgrade[] gates = [PlaceGate(play, "X2", rocket.transform.position + ahead * 150f), PlaceGate(play, "+3", rocket.transform.position + ahead * 220f)];
        play.Main.Frame();
        // Made as the gates started, hidden beside each: the add's three, and the doubling's four (the add
        // could bring the count to four first).
        var made = gates.SelectMany(g => Enumerable.Range(0, g.transform.parent.childCount).Select(i => g.transform.parent.GetChild(i).gameObject))
            .Where(o => !o.activeSelf).ToHashSet();
        // The exact count also shows that the search among the gates' hidden siblings picked up
        // nothing else.
        Assert.Equal(7, made.Count);

        Assert.True(play.Main.RunUntil(() => gates[0].isCollected && gates[1].isCollected || !rocket.isControlling, 3f) && rocket.isControlling,
            "the rocket did not fly through both gates");
        var escorts = Enumerable.Range(0, rocket.transform.childCount).Select(i => rocket.transform.GetChild(i).gameObject)
            .Where(o => o.name == "Instantiated Rocket").ToArray();
        // The doubling takes the count from 1 to 2 and gives one escort, the add gives three; the
        // other three made ahead stay unused.
        Assert.Equal(4, escorts.Length);
        // Compares object identity, so a copy made in flight would fail even with the right name.
        Assert.All(escorts, e => Assert.Contains(e, made));
        Assert.All(escorts, e => Assert.True(e.activeSelf));
    }

    [Fact]
    public void Passing_gates_and_followers_that_came_with_the_level_allocates_nothing_in_the_flight_s_frames()
    {
        // On the line of the rocket waiting on the launcher: the second gate's five escorts join the
        // first's one and the rocket's own parts under it, more than there was room for beside them;
        // then three followers, each taking a place on the rocket's ring.
        using var play = new PlayLevel(b =>
        {
            b.Ship(3);
            b.Target("Prefabs/Targets/MissilePad", new Vector3(0, 0, 2000), "Pad");
            // Where the rocket waits on the ship's launcher, pitched 10 degrees up.
            var launch = new Vector3(0, 3.3f, 2.6f);
            // A negative turn about X raises the nose. The gate at 150 units therefore stands
            // about 26 units above the launcher, and the rocket meets it without steering.
            var ahead = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(-10f, 0f, 0f));
            foreach (var (gate, distance) in new[] { ("X2", 150f), ("+5", 220f) })
            {
                var copy = b.Add("Prefabs/Pickups/Gate", launch + ahead * distance, name: gate);
                copy.transform.rotation = Rotation.Euler(-10f, 0f, 0f);
                var upgrade = copy.GetComponentInChildren<MultiplierUpgrade>(true);
                var function = gate[0] == 'X' ? MathFunction.Multiply : MathFunction.Add;
                PlayLevel.Set(upgrade, "_mathFunction", function);
                PlayLevel.Set(upgrade, "_amount", int.Parse(gate[1..]));
            }
            // At 260, 280 and 300 units, past both gates, so the last follower is the last thing
            // collected.
            for (var i = 0; i < 3; i++) b.Add("Prefabs/Pickups/FollowerPickup", launch + ahead * (260f + 20f * i), name: $"Follower{i}");
        });
        play.QuietForCounting();
        // Looked up before the flight, so the loop below needs no searches of its own.
        MultiplierUpgrade[] placed = [play.InLevel<Transform>("X2").GetComponentInChildren<MultiplierUpgrade>(true), play.InLevel<Transform>("+5").GetComponentInChildren<MultiplierUpgrade>(true)];
        var followers = Enumerable.Range(0, 3).Select(i => play.InLevel<Transform>($"Follower{i}").GetComponent<Collectible>().Pickup).ToArray();
        var rocket = play.Start();
        long allocated = 0;
        using var count = AllocationCount.Start();
        for (var i = 0; i < 300 && !followers[^1].isCollected; i++)
        {
            // Only the bytes allocated across Frame are added up; anything the test allocates
            // between frames is left out.
            var before = count.Bytes;
            play.Main.Frame();
            allocated += count.Bytes - before;
        }
        Assert.True(rocket.isControlling, "a gate stopped the rocket");
        // Without these checks, a flight that missed everything would also report zero bytes.
        Assert.All(placed, g => Assert.True(g.isCollected));
        Assert.All(followers, f => Assert.True(f.isCollected));
        Assert.Equal(6, ActiveEscorts(rocket));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Followers_fill_rings_of_twelve_then_a_wider_ring_and_vanish_with_their_rocket()
    {
        using var play = Level();
        var rocket = play.Start();
        var template = Resources.Load<GameObject>("Prefabs/Pickups/FollowerPickup");
        // Thirteen is one more than a ring holds, so the last follower must open the second ring.
        var followers = new FollowerRocketUpgrade[13];
        for (var i = 0; i < followers.Length; i++)
        {
            var pickup = EngineObject.Instantiate(template, rocket.transform.position, rocket.transform.rotation, play.Level.transform);
            var collectible = pickup.GetComponent<Collectible>();
            followers[i] = (FollowerRocketUpgrade)collectible.Pickup;
            // Collected by a direct call with no frame in between, so the rocket does not move and
            // the offsets can be compared exactly.
            collectible.Collect(rocket);
            Assert.False(pickup.activeSelf);
        }
        Vector3 Offset(int i) => followers[i].followPoint.transform.position - rocket.transform.position;
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), Offset(0)) < 1e-3f);
        // Places are 30 degrees apart, so index 11 sits at 330 degrees: about (8.66, -5, 0) on the
        // ring of radius 10. Index 12 starts again at 0 degrees on radius 15.
        var at330 = 330f * MathF.PI / 180f;
        Assert.True(Vector3.Distance(new Vector3(MathF.Cos(at330), MathF.Sin(at330), 0) * 10f, Offset(11)) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(15, 0, 0), Offset(12)) < 1e-3f, $"13th at {Offset(12)}");
        Assert.Equal(15, rocket.CollectibleMissileRadius);

        // Chasing at the rocket's own speed, the followers keep up with their points.
        play.Main.Seconds(1.5f);
        // The followers only trail their points, so the limit is loose: just over the outer ring's
        // radius.
        Assert.All(followers, f => Assert.True(Vector3.Distance(f.transform.position, f.followPoint.transform.position) < 16f));

        rocket.StopControllingRocket(true);
        rocket.Explode();
        // The followers are checked one frame after the explosion, not straight after the call.
        play.Main.Frame();
        Assert.All(followers, f => Assert.False(f.gameObject.activeSelf));
    }
}
