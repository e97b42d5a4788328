/*
 * Checks overlap and ray queries against small scenes whose distances are chosen so that a wrong
 * shape, axis, mask or range changes the answer. The scenes are queried straight after they are
 * built, without a frame in between, so the queries must see new colliders at once. Frames are run
 * just where a destroyed object has to disappear.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void OverlapSphere_finds_touching_colliders_once_by_shape_not_box_and_honours_masks_and_triggers()
    {
        using var tw = PhysicsKit.NewWorld();
        PhysicsKit.Box("Near", new Vector3(2.4f, 0, 0), Vector3.One);         // face 1.9 from the centre
        // Its centre is about 2.55 from the origin, so the ball comes no nearer than 2.05 and
        // misses the query radius of 2, while its bounding box starts at 1.3 on both axes.
        PhysicsKit.Ball("Corner", new Vector3(1.8f, 1.8f, 0), 0.5f, body: false); // box corner inside the query box, sphere outside
        PhysicsKit.Box("Zone", new Vector3(0, -1, 0), Vector3.One, trigger: true);
        var water = PhysicsKit.Box("OnWater", new Vector3(-1, 0, 0), Vector3.One);
        water.layer = Layers.Water;
        // Two colliders on one body: the query reports colliders, not bodies, so both are
        // expected.
        var compound = new GameObject("Compound");
        compound.AddComponent<Rigidbody>().isKinematic = true;
        compound.AddComponent<BoxCollider>().center = new Vector3(0, 0, 1.5f);
        compound.AddComponent<SphereCollider>().center = new Vector3(0, 0, 1.2f);

        // Sorted because the order of results is not part of the check; the type name tells apart
        // the two colliders of Compound.
        string[] Names(Collider[] cs) => cs.Select(c => c.name + ":" + c.GetType().Name).OrderBy(n => n).ToArray();

        Assert.Equal(["Compound:BoxCollider", "Compound:SphereCollider", "Near:BoxCollider", "OnWater:BoxCollider", "Zone:BoxCollider"],
            Names(Engine.Physics.OverlapSphere(Vector3.Zero, 2f)));
        // The mask clears the water bit, which drops OnWater, and Ignore drops the trigger Zone.
        Assert.Equal(["Compound:BoxCollider", "Compound:SphereCollider", "Near:BoxCollider"],
            Names(Engine.Physics.OverlapSphere(Vector3.Zero, 2f, ~(1 << Layers.Water), QueryTriggerInteraction.Ignore)));

        // Five colliders match but the buffer holds two, so the count returned stops at the
        // buffer's length.
        var buffer = new Collider[2];
        Assert.Equal(2, Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer));
        Assert.All(buffer, Assert.NotNull);
    }

    /// <summary>
    /// The capsule below reaches height / 2 = 2 along its axis and 0.5 across it. A probe 1.8 from
    /// the centre is therefore inside along the axis and well outside across it, even with the
    /// probe's own radius of 0.1.
    /// </summary>
    public static TheoryData<int, Vector3, bool> CapsuleProbes => new()
    {
        { 0, new(1.8f, 0, 0), true },
        { 0, new(0, 1.8f, 0), false },
        { 1, new(0, 1.8f, 0), true },
        { 2, new(0, 0, 1.8f), true },
        { 2, new(1.8f, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(CapsuleProbes))]
    public void A_capsule_lies_along_its_direction_axis(int direction, Vector3 probe, bool inside)
    {
        using var tw = PhysicsKit.NewWorld();
        var go = new GameObject("Capsule");
        go.transform.position = new Vector3(5, 0, 0);
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 0.5f;
        cap.height = 4f;
        cap.direction = direction;

        Assert.Equal(inside, Engine.Physics.CheckSphere(new Vector3(5, 0, 0) + probe, 0.1f));
    }

    [Fact]
    public void Queries_see_colliders_added_this_frame_and_forget_disabled_and_destroyed_ones()
    {
        using var tw = PhysicsKit.NewWorld();
        var a = PhysicsKit.Box("A", Vector3.Zero, Vector3.One);
        Assert.Single(Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f));

        a.GetComponent<BoxCollider>().enabled = false;
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f));
        a.GetComponent<BoxCollider>().enabled = true;
        Assert.Single(Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f));

        EngineObject.Destroy(a);
        tw.Frame();
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f));
    }

    [Fact]
    public void Raycast_returns_the_nearest_solid_hit_with_distance_and_normal()
    {
        using var tw = PhysicsKit.NewWorld();
        // Added before the nearer box, so returning the first one added would fail.
        PhysicsKit.Box("Far", new Vector3(0, 0, 10), Vector3.One);
        PhysicsKit.Box("Near", new Vector3(0, 0, 5), Vector3.One);
        PhysicsKit.Box("Zone", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        var ignored = PhysicsKit.Box("Ignored", new Vector3(0, 0, 3), Vector3.One);
        ignored.layer = Layers.IgnoreRaycast;

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Near", hit.collider.name);
        Assert.Equal(4.5f, hit.distance, 1e-3f);
        Assert.Equal(-1f, hit.normal.Z, 1e-3f);
        // The near face is at 5 - 0.5 = 4.5, so a ray of length 4 stops short of it.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        // Without a trigger argument the ray does hit triggers, so Zone at z = 2 now comes before
        // Near.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Zone", hit.collider.name);
    }
}
