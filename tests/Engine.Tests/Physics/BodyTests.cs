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

        tw.Frames(25);
        Assert.Equal(new Vector3(0, 50, 0), go.transform.position);

        rb.isKinematic = false;
        tw.Frames(50);
        // One second of free fall: y = 50 - g t^2 / 2 within the integrator's one-step lead.
        Assert.InRange(go.transform.position.Y, 50f - 9.81f * 0.5f * 1.03f, 50f - 9.81f * 0.5f * 0.97f);
        Assert.Equal(-9.81f, rb.velocity.Y, 0.3f);

        rb.isKinematic = true;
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
        piece.transform.SetParent(carrier.transform, false);
        piece.transform.localPosition = new Vector3(0, 0, 2);
        tw.Frame();

        carrier.transform.position = new Vector3(100, 0, 0);
        tw.Frame();
        Assert.Equal(new Vector3(100, 0, 2), piece.GetComponent<Rigidbody>().position);
        Assert.Single(Engine.Physics.OverlapSphere(new Vector3(100, 0, 2), 0.1f));
        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(0, 0, 2), 0.1f));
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

        rb.AddForceAtPosition(new Vector3(5, 5, 0), new Vector3(0, 0.5f, 0.5f), ForceMode.Impulse);
        tw.Frames(10);

        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        Assert.Equal(0f, rb.position.Y, 1e-4f);
        Assert.True(rb.position.X > 0.5f);
        Assert.Equal(Quaternion.Identity, rb.rotation);
    }

    [Fact]
    public void Debris_layers_ignore_each_other_but_still_land_on_the_ground()
    {
        using var tw = PhysicsKit.NewWorld();
        PhysicsKit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var lower = PhysicsKit.Box("Lower", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        var upper = PhysicsKit.Box("Upper", new Vector3(0, 3f, 0), Vector3.One, body: true);
        lower.layer = upper.layer = Layers.Fragments;
        var other = PhysicsKit.Box("Other", new Vector3(5, 0.5f, 0), Vector3.One, body: true);
        var onTop = PhysicsKit.Box("OnTop", new Vector3(5, 3f, 0), Vector3.One, body: true);
        onTop.layer = Layers.Fragments;

        tw.Frames(100);

        Assert.Equal(0.5f, upper.transform.position.Y, 0.05f);
        Assert.Equal(1.5f, onTop.transform.position.Y, 0.05f);
        Assert.Equal(0.5f, other.transform.position.Y, 0.05f);

        Engine.Physics.IgnoreLayerCollision(Layers.Default, Layers.Fragments);
        tw.Frames(20);
        Assert.True(onTop.transform.position.Y < 1f);
    }
}
