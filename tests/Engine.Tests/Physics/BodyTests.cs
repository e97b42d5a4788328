/*
 * Runs rigid bodies in a small physics world and compares where they end up with results worked
 * out by hand. Each test makes a world with PhysicsKit.NewWorld, places boxes, balls or meshes,
 * steps the world with Frame or Frames, and then reads transforms and Rigidbody values. Expected
 * values rest on a step of 0.02 s, so 50 frames are one second. The tests cover switching between
 * kinematic and dynamic, parents, templates, drag, frozen axes, mesh shapes and the layer rules
 * that decide which bodies touch.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_kinematic_piece_stays_put_until_released_then_falls_from_rest_and_stops_when_frozen_again()
    {
        using var tw = PhysicsKit.NewWorld();
        var go = PhysicsKit.Box("Piece", new Vector3(0, 50, 0), Vector3.One, body: true, kinematic: true);
        var rb = go.GetComponent<Rigidbody>();

        // Half a second under gravity would drop a dynamic body by more than a metre, so an
        // unchanged position shows that gravity leaves it alone.
        tw.Frames(25);
        Assert.Equal(new Vector3(0, 50, 0), go.transform.position);

        rb.isKinematic = false;
        tw.Frames(50);
        // One second of free fall: y = 50 - g t^2 / 2 within the integrator's one-step lead.
        Assert.InRange(go.transform.position.Y, 50f - 9.81f * 0.5f * 1.03f, 50f - 9.81f * 0.5f * 0.97f);
        Assert.Equal(-9.81f, rb.velocity.Y, 0.3f);

        rb.isKinematic = true;
        // Read after the switch and before more frames, so the comparison shows that the speed of
        // the fall is not carried on.
        var frozenAt = go.transform.position;
        tw.Frames(10);
        Assert.Equal(frozenAt, go.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void A_kinematic_body_follows_its_parent_and_a_moved_dynamic_body_is_teleported()
    {
        using var tw = PhysicsKit.NewWorld();
        var carrier = new GameObject("Carrier");
        var piece = PhysicsKit.Box("Piece", Vector3.Zero, Vector3.One, body: true, kinematic: true);
        // With false the local values are kept, so the piece's place in the world is the carrier's
        // position plus (0, 0, 2).
        piece.transform.SetParent(carrier.transform, false);
        piece.transform.localPosition = new Vector3(0, 0, 2);
        tw.Frame();

        carrier.transform.position = new Vector3(100, 0, 0);
        tw.Frame();
        Assert.Equal(new Vector3(100, 0, 2), piece.GetComponent<Rigidbody>().position);
        // The overlap queries ask the physics world itself, not the transform: the collider must
        // be found at the new place and be gone from the old one.
        Assert.Single(Engine.Physics.OverlapSphere(new Vector3(100, 0, 2), 0.1f));
        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(0, 0, 2), 0.1f));
    }

    [Fact]
    public void Copies_of_a_template_get_their_own_bodies_with_the_template_settings()
    {
        using var tw = PhysicsKit.NewWorld();
        var template = GameObject.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>();
        var rb = template.AddComponent<Rigidbody>();
        rb.mass = 3f;
        rb.useGravity = false;

        var a = EngineObject.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        tw.Frame();
        // An impulse of 6 on the template's mass of 3 gives a speed of 2, so the velocity check
        // also proves that the mass was copied.
        a.GetComponent<Rigidbody>().AddForce(new Vector3(6, 0, 0), ForceMode.Impulse);
        tw.Frames(10);

        Assert.Equal(3f, b.GetComponent<Rigidbody>().mass);
        Assert.Equal(2f, a.GetComponent<Rigidbody>().velocity.X, 1e-3f);
        Assert.Equal(new Vector3(5, 0, 0), b.transform.position);
        // Three Rigidbody components exist, but the template's own must not put a body into the
        // simulation.
        Assert.Equal(2, tw.Scene.Service<PhysicsScene>().BodyCount);
    }

    public static TheoryData<float> Drags => new() { 0f, 0.5f, 3f };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Drag_per_second_slows_a_body_as_it_would_in_the_original_engine(float drag)
    {
        using var tw = PhysicsKit.NewWorld();
        var rb = PhysicsKit.Ball("Ball", Vector3.Zero, 0.5f).GetComponent<Rigidbody>();
        rb.useGravity = false;
        rb.drag = drag;
        rb.angularDrag = drag;
        rb.velocity = new Vector3(10, 0, 0);
        rb.angularVelocity = new Vector3(0, 4, 0);

        tw.Frames(50);

        // Each step divides the speed by 1 + drag * 0.02. Over 50 steps a drag of 0.5 keeps 1 /
        // 1.01^50, about 0.61, so 10 becomes 6.1; a drag of 3 keeps about 0.054, and zero drag
        // keeps it all.
        var keep = MathF.Pow(1f / (1f + drag * 0.02f), 50);
        Assert.Equal(10f * keep, rb.velocity.X, 0.05f);
        Assert.Equal(4f * keep, rb.angularVelocity.Y, 0.05f);
    }

    [Fact]
    public void Frozen_rotation_and_position_axes_hold_under_a_push()
    {
        using var tw = PhysicsKit.NewWorld();
        var rb = PhysicsKit.Box("Box", Vector3.Zero, Vector3.One, body: true).GetComponent<Rigidbody>();
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        tw.Frame();

        // The push acts off centre: (0, 0.5, 0.5) x (5, 5, 0) = (-2.5, 2.5, -2.5), a torque about
        // all three axes. Its Y part also pushes along the frozen position axis, so only movement
        // along X may remain.
        rb.AddForceAtPosition(new Vector3(5, 5, 0), new Vector3(0, 0.5f, 0.5f), ForceMode.Impulse);
        tw.Frames(10);

        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        Assert.Equal(0f, rb.position.Y, 1e-4f);
        Assert.True(rb.position.X > 0.5f);
        Assert.Equal(Quaternion.Identity, rb.rotation);
    }

    [Fact]
    public void A_ball_rolls_to_rest_on_a_static_triangle_mesh_and_a_convex_mesh_body_lands_flat()
    {
        using var tw = PhysicsKit.NewWorld();
        var terrain = new GameObject("Terrain");
        // The unit box becomes a 40 by 40 slab, one unit thick. With its centre at -0.5 its top
        // lies at y = 0, so resting heights below equal half the height of each object.
        terrain.transform.localScale = new Vector3(40, 1, 40);
        terrain.transform.position = new Vector3(0, -0.5f, 0);
        terrain.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Box, Vector3.One);
        terrain.AddComponent<MeshCollider>();
        var ball = PhysicsKit.Ball("Ball", new Vector3(0, 3, 0), 0.5f);
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(5, 3, 0);
        crate.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Box, new Vector3(2, 1, 2));
        // Convex is set on the crate, which moves with a body; the terrain has no body and keeps
        // its plain triangle mesh.
        crate.AddComponent<MeshCollider>().convex = true;
        crate.AddComponent<Rigidbody>().mass = 4f;

        tw.Frames(150);

        Assert.Equal(0.5f, ball.transform.position.Y, 0.05f);
        Assert.Equal(0.5f, crate.transform.position.Y, 0.05f);
        Assert.True(Vector3.Transform(Vector3.UnitY, crate.transform.rotation).Y > 0.99f);
    }

    [Fact]
    public void Debris_layers_ignore_each_other_but_still_land_on_the_ground()
    {
        using var tw = PhysicsKit.NewWorld();
        PhysicsKit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var lower = PhysicsKit.Box("Lower", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        var upper = PhysicsKit.Box("Upper", new Vector3(0, 3f, 0), Vector3.One, body: true);
        // Nothing in this test switches off contacts between two Fragments objects before this
        // point, so that rule has to be in place already.
        lower.layer = upper.layer = Layers.Fragments;
        var other = PhysicsKit.Box("Other", new Vector3(5, 0.5f, 0), Vector3.One, body: true);
        var onTop = PhysicsKit.Box("OnTop", new Vector3(5, 3f, 0), Vector3.One, body: true);
        onTop.layer = Layers.Fragments;

        tw.Frames(100);

        // Both pieces of the first column end at 0.5, one inside the other. In the second column
        // the layers differ, so the piece stacks at 0.5 + 1 = 1.5.
        Assert.Equal(0.5f, upper.transform.position.Y, 0.05f);
        Assert.Equal(1.5f, onTop.transform.position.Y, 0.05f);
        Assert.Equal(0.5f, other.transform.position.Y, 0.05f);

        // The rule changes while the two boxes are touching, so the existing contact has to let
        // go. In 20 frames, 0.4 s, a free fall covers about 0.8, enough to go from 1.5 to below 1.
        Engine.Physics.IgnoreLayerCollision(Layers.Default, Layers.Fragments);
        tw.Frames(20);
        Assert.True(onTop.transform.position.Y < 1f);
    }

    /// <summary>A unit cube on a body: a convex mesh (the shape debris uses) or a box.</summary>
    private static GameObject Cube(string name, Vector3 position, bool convexMesh, bool kinematic)
    {
        if (!convexMesh) return PhysicsKit.Box(name, position, Vector3.One, body: true, kinematic: kinematic);
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Box, Vector3.One);
        go.AddComponent<MeshCollider>().convex = true;
        go.AddComponent<Rigidbody>().isKinematic = kinematic;
        return go;
    }

    /// <summary>
    /// Runs once with convex meshes and once with boxes, as both shapes must follow the layer an
    /// object has now and not the one its body was built with.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_layer_changed_after_the_bodies_are_built_decides_the_pairs_that_form_afterwards(bool convexMesh)
    {
        using var tw = PhysicsKit.NewWorld();
        PhysicsKit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // Two stacks: debris that becomes ordinary, and ordinary pieces that become debris.
        var resting = Cube("Resting", new Vector3(0, 0.5f, 0), convexMesh, kinematic: false);
        // Kinematic at first, so it hangs clear of the cube below until its layer has been
        // changed.
        var dropped = Cube("Dropped", new Vector3(0, 4f, 0), convexMesh, kinematic: true);
        resting.layer = dropped.layer = Layers.Fragments;
        var restingDebris = Cube("RestingDebris", new Vector3(8, 0.5f, 0), convexMesh, kinematic: false);
        var droppedDebris = Cube("DroppedDebris", new Vector3(8, 4f, 0), convexMesh, kinematic: true);
        // These frames build the bodies under their first layers; without them the later change
        // would not be tested.
        tw.Frames(5);

        dropped.layer = Layers.Default;
        restingDebris.layer = droppedDebris.layer = Layers.Fragments;
        // Released only after the layers are set, so the pair with the cube below forms under the
        // new ones.
        dropped.GetComponent<Rigidbody>()!.isKinematic = false;
        droppedDebris.GetComponent<Rigidbody>()!.isKinematic = false;
        tw.Frames(100);

        // Fragments and Default now collide, so the cube stacks at 1.5. In the other column both
        // are Fragments and the falling cube passes through to the ground at 0.5.
        Assert.Equal(1.5f, dropped.transform.position.Y, 0.05f);
        Assert.Equal(0.5f, droppedDebris.transform.position.Y, 0.05f);
        Assert.Equal(0.5f, resting.transform.position.Y, 0.05f);
        Assert.Equal(0.5f, restingDebris.transform.position.Y, 0.05f);
    }
}
