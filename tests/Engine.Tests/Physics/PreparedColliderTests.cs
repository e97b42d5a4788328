/*
 * Checks colliders that are built while their object is switched off: preparing adds one spare
 * physics body, switching on puts that same body to use, and switching off or destroying takes it
 * out again. Burst makes the switched-off object, and the tests hand its parent to PrepareShapes.
 * AssertOutOfTheWorld and Fly then look from outside, by query and by collision. A link is used up
 * by one switching on, so preparing has to be repeated before the next.
 */
using System.Numerics;
using static Tidestrike.Engine.Tests.Physics.PhysicsKit;

namespace Tidestrike.Engine.Tests.Physics;

/// <summary>Colliders with no rigid body, switched off as a level loads and switched on in play (an enemy rocket's burst).</summary>
[Collection(ByteCountCollection.Name)]
public class PreparedColliderTests
{
    [Fact]
    public void A_burst_prepared_at_load_switches_on_without_allocating_and_is_out_of_the_world_while_off()
    {
        using var tw = NewWorld();
        var physics = tw.Scene.Service<PhysicsScene>();
        // A first burst runs the code once.
        var first = Burst(new Vector3(30f, 0f, 20f));
        // One full cycle here keeps one-time costs, such as JIT compilation, out of the bytes
        // counted below. At x = 30 with radius 3 this burst lies clear of the ray along Z.
        Engine.Physics.PrepareShapes(first.transform.parent.gameObject);
        first.SetActive(true);
        tw.Frame();
        first.SetActive(false);
        tw.Frame();

        var burst = Burst(new Vector3(0f, 0f, 20f));
        var collider = burst.GetComponent<Collider>();
        var bodies = physics.Jitter.RigidBodies.Count;
        Engine.Physics.PrepareShapes(burst.transform.parent.gameObject);
        Assert.Equal(bodies + 1, physics.Jitter.RigidBodies.Count);
        var spare = collider.spareLink?.spare;
        Assert.NotNull(spare);
        tw.Frame();
        AssertOutOfTheWorld(tw, collider);

        for (var time = 0; time < 2; time++)
        {
            using var count = AllocationCount.Start();
            burst.SetActive(true);
            tw.Frame();
            var hit = Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var ray, 100f);
            // Read before the assertions, since building the interpolated message allocates and
            // would spoil the zero.
            var bytes = count.Bytes;

            Assert.True(hit, $"switched on the {time + 1}. time, the burst stands");
            Assert.Same(collider, ray.collider);
            Assert.Equal(0, bytes);
            Assert.Same(spare, collider.link!.body);
            var id = collider.physicsId;
            var taken = collider.link;

            burst.SetActive(false);
            tw.Frame();
            AssertOutOfTheWorld(tw, collider);
            // The body that was in play is gone, so the count is back to its value before
            // preparing, not bodies + 1.
            Assert.Equal(bodies, physics.Jitter.RigidBodies.Count);
            Assert.Equal(id, collider.physicsId);

            // The next level readies it again: a new link and body (a link is taken once), its shapes kept.
            var shapes = collider.shapes;
            Engine.Physics.PrepareShapes(burst.transform.parent.gameObject);
            Assert.Same(shapes, collider.shapes);
            // The next pass must find this new body in play, so the expected one moves on with it.
            spare = collider.spareLink!.spare;
            Assert.NotSame(taken, collider.spareLink);
        }
    }

    [Fact]
    public void A_kinematic_mover_flies_through_a_prepared_burst_while_it_is_off_and_hits_it_when_on()
    {
        using var tw = NewWorld();
        var burst = Burst(new Vector3(0f, 0f, 30f));
        Engine.Physics.PrepareShapes(burst.transform.parent.gameObject);

        var (offRun, _) = Fly(tw);
        burst.SetActive(true);
        var (onRun, hit) = Fly(tw);

        Assert.Equal(0, offRun);
        Assert.Equal(1, onRun);
        Assert.Same(burst, hit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_prepared_burst_destroyed_takes_its_body_out_of_the_world_and_stays_destroyed(bool usedFirst)
    {
        using var tw = NewWorld();
        var physics = tw.Scene.Service<PhysicsScene>();
        var burst = Burst(new Vector3(0f, 0f, 20f));
        var collider = burst.GetComponent<Collider>();
        tw.Frame();
        // Counted before preparing, so a spare body left behind by the destroy would show as one
        // too many.
        var bodies = physics.Jitter.RigidBodies.Count;
        Engine.Physics.PrepareShapes(burst.transform.parent.gameObject);
        // With true, the burst has been in play and holds its second spare when destroyed; with
        // false, it still holds its first.
        if (usedFirst)
        {
            burst.SetActive(true);
            tw.Frame();
            burst.SetActive(false);
            Engine.Physics.PrepareShapes(burst.transform.parent.gameObject);
        }

        EngineObject.Destroy(burst.transform.parent.gameObject);
        tw.Frame();

        Assert.Equal(bodies, physics.Jitter.RigidBodies.Count);
        Assert.Null(collider.spareLink);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.False(burst.IsAlive());
    }

    /// <summary>An enemy rocket without a rigid body, and its burst: a switched-off child with a sphere collider.</summary>
    private static GameObject Burst(Vector3 at)
    {
        var rocket = new GameObject("EnemyRocket");
        rocket.transform.position = at;
        var burst = new GameObject("Burst");
        // Passing false keeps the local offset of zero, which puts the burst at the rocket's
        // position.
        burst.transform.SetParent(rocket.transform, false);
        // Switched off before the collider is added, so the collider does not enter the world
        // before a test prepares it.
        burst.SetActive(false);
        burst.AddComponent<SphereCollider>().radius = 3f;
        return burst;
    }

    /// <summary>
    /// The ray runs from the origin along +Z, so callers must keep that line free of other
    /// colliders. The last check shows that the object still belongs to its scene while its
    /// collider is absent from queries.
    /// </summary>
    private static void AssertOutOfTheWorld(TestWorld tw, Collider collider)
    {
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.Empty(Engine.Physics.OverlapSphere(collider.transform.position, 1f));
        Assert.Equal(Vector3.Zero, collider.bounds.size);
        Assert.Null(collider.link);
        Assert.Same(tw.Scene, collider.gameObject.Scene);
    }

    /// <summary>A kinematic mover flies from the origin through z = 30 and on; its collisions and the last object hit.</summary>
    private static (int hits, GameObject hit) Fly(TestWorld tw)
    {
        var mover = Ball("Mover", Vector3.Zero, 0.5f, kinematic: true);
        mover.AddComponent<Flyer>().speed = 100f;
        var log = mover.AddComponent<ContactLog>();
        tw.Frames(30);
        var hits = log.entries.Where(e => e.kind == "collision").ToList();
        // Removed before returning, so a second flight cannot run into the first mover.
        EngineObject.Destroy(mover);
        tw.Frame();
        return (hits.Count, hits.Count > 0 ? hits[^1].hit : null);
    }
}
