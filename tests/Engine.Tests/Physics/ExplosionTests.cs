/*
 * Checks what velocity AddExplosionForce gives for a distance, radius, upwards modifier and force
 * mode, then plays two blasts the way game code does: find colliders with OverlapSphere, skip the
 * tagged ones, clear isKinematic, push. Each test builds its own world and steps one frame after
 * making its objects, before it pushes or queries. The first three read the velocity straight
 * after the push, so gravity and contacts have no part in the numbers; the last two step on and
 * judge by where the pieces end up.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Physics;

public class ExplosionTests
{
    private static Rigidbody Piece(Vector3 at, string tag = "Untagged")
    {
        // The radius of 0.5 and the mass of 2 set below are built into the expected values:
        // distances are measured to the ball's near surface, and impulses are divided by 2.
        var go = PhysicsKit.Ball("Piece", at, 0.5f);
        go.tag = tag;
        var rb = go.GetComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 2f;
        return rb;
    }

    // The nearest point of a 0.5 ball at distance d lies d - 0.5 from the centre.
    public static TheoryData<float, float, float> Falloff => new()
    {
        { 3f, 10f, 1f - 2.5f / 10f },
        { 6f, 10f, 1f - 5.5f / 10f },
        { 10.4f, 10f, 1f - 9.9f / 10f },
        { 10.6f, 10f, 0f },
        { 50f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Falloff))]
    public void Impulse_falls_off_linearly_over_the_radius_and_stops_beyond_it(float distance, float radius, float expectedShare)
    {
        using var tw = PhysicsKit.NewWorld();
        var rb = Piece(new Vector3(distance, 0, 0));
        tw.Frame();

        rb.AddExplosionForce(100f, Vector3.Zero, radius, 0f, ForceMode.Impulse);

        var v = rb.velocity;
        // Impulse over mass gives the speed. At distance 3 and radius 10 the share is 0.75, so 100
        // * 0.75 / 2 = 37.5; a radius of 0 means no falloff, so even at 50 the piece gets the full
        // 50.
        Assert.Equal(100f * expectedShare / 2f, v.X, 0.05f);
        Assert.Equal(0f, v.Y, 1e-3f);
        Assert.Equal(0f, v.Z, 1e-3f);
    }

    [Fact]
    public void Upwards_modifier_lowers_the_apparent_centre_so_pieces_lift_without_changing_reach()
    {
        using var tw = PhysicsKit.NewWorld();
        var rb = Piece(new Vector3(4, 0, 0));
        tw.Frame();

        rb.AddExplosionForce(100f, Vector3.Zero, 10f, 3f, ForceMode.Impulse);

        // Pushed along (3.5, 0, 0) - (0, -3, 0) from the apparent centre, scaled by the true distance 3.5.
        var expected = Vector3.Normalize(new Vector3(3.5f, 3f, 0f)) * (100f * (1f - 3.5f / 10f) / 2f);
        var v = rb.velocity;
        // The speed is 100 * 0.65 / 2 = 32.5, split along (3.5, 3, 0) into about 24.7 across and
        // 21.2 up. Had the lowered centre also counted for the distance, the share would be
        // smaller than 0.65.
        Assert.Equal(expected.X, v.X, 0.05f);
        Assert.Equal(expected.Y, v.Y, 0.05f);
        // Applied at the near surface point below the centre of mass line: it also spins the piece.
        Assert.True(rb.angularVelocity.Length() > 0.01f);
    }

    [Fact]
    public void A_force_mode_explosion_is_a_force_over_one_step_and_a_kinematic_body_ignores_it()
    {
        using var tw = PhysicsKit.NewWorld();
        var rb = Piece(new Vector3(2, 0, 0));
        var frozen = Piece(new Vector3(-2, 0, 0));
        frozen.isKinematic = true;
        tw.Frame();

        rb.AddExplosionForce(100f, Vector3.Zero, 0f);
        frozen.AddExplosionForce(100f, Vector3.Zero, 0f, 0f, ForceMode.Impulse);

        // The default mode spreads the push over one 0.02 s step: 100 * 0.02 / 2 = 1, where an
        // impulse would give 50.
        Assert.Equal(100f * 0.02f / 2f, rb.velocity.X, 1e-3f);
        Assert.Equal(Vector3.Zero, frozen.velocity);
    }

    /// <summary>The way a destroyed target releases its pieces: query, leave the player's rocket and ship alone, unfreeze, push.</summary>
    [Fact]
    public void Releasing_pieces_around_a_blast_leaves_torpedo_and_ship_bodies_where_they_are()
    {
        using var tw = PhysicsKit.NewWorld();
        var piece = Piece(new Vector3(1.5f, 0, 0));
        var rocket = Piece(new Vector3(0, 1.5f, 0), "torpedo");
        var ship = Piece(new Vector3(-1.5f, 0, 0), "ship");
        // Frozen bodies stay put even with gravity on, so any piece the loop leaves alone can be
        // compared exactly at the end.
        foreach (var rb in new[] { piece, rocket, ship }) { rb.isKinematic = true; rb.useGravity = true; }
        tw.Frame();

        var found = Engine.Physics.OverlapSphere(Vector3.Zero, 3f);
        foreach (var c in found)
        {
            var rb = c.GetComponent<Rigidbody>();
            if (rb is null || c.CompareTag("torpedo") || c.CompareTag("ship")) continue;
            // Unfreezing has to come before the push, as a kinematic body ignores an explosion.
            rb.isKinematic = false;
            rb.AddExplosionForce(50f, Vector3.Zero, 5f, 1f, ForceMode.Impulse);
        }
        tw.Frames(10);

        // All three were within the query's reach, so it is the tag check that spared the rocket
        // and the ship.
        Assert.Equal(3, found.Length);
        // The near surface is 1 away, so the speed is 50 * 0.8 / 2 = 20, half upwards by the
        // modifier: about 14 along X, or 2.8 in the ten frames, from a start at 1.5.
        Assert.True(piece.position.X > 2f);
        Assert.Equal(new Vector3(0, 1.5f, 0), rocket.position);
        Assert.Equal(new Vector3(-1.5f, 0, 0), ship.position);
        Assert.True(rocket.isKinematic && ship.isKinematic);
    }

    /// <summary>What a target does when the rocket strikes it: show its hidden pieces and throw those near the hit, all in the contact callback.</summary>
    private sealed class Target : Behaviour
    {
        public GameObject frags;
        public int released;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (!collision.gameObject.CompareTag("torpedo")) return;
            var at = collision.GetContact(0).point;
            collision.gameObject.SetActive(false);
            // The pieces must be active before the query below, which has to find them within this
            // same callback.
            frags.SetActive(true);
            foreach (var c in Engine.Physics.OverlapSphere(at, 1.5f))
            {
                var rb = c.GetComponent<Rigidbody>();
                // Passes over the target's own collider, which has no body, and pieces already
                // loose, so released counts a piece once.
                if (rb is null || !rb.isKinematic || c.CompareTag("torpedo")) continue;
                rb.isKinematic = false;
                rb.AddExplosionForce(20f, at, 5f, 0f, ForceMode.Impulse);
                released++;
            }
        }
    }

    [Fact]
    public void A_rocket_hit_can_show_hidden_pieces_and_throw_the_near_ones_within_its_callback()
    {
        using var tw = PhysicsKit.NewWorld();
        var target = PhysicsKit.Box("Target", new Vector3(0, 0, 30), new Vector3(2, 2, 2));
        var frags = new GameObject("Frags");
        frags.SetActive(false);
        var near = PhysicsKit.Box("Near", new Vector3(0, 0, 29.5f), Vector3.One, body: true, kinematic: true);
        var far = PhysicsKit.Box("Far", new Vector3(0, 0, 33f), Vector3.One, body: true, kinematic: true);
        near.transform.SetParent(frags.transform, true);
        far.transform.SetParent(frags.transform, true);
        near.layer = far.layer = Layers.Fragments;
        var logic = target.AddComponent<Target>();
        logic.frags = frags;
        var rocket = PhysicsKit.Ball("Rocket", Vector3.Zero, 0.3f, kinematic: true);
        rocket.tag = "torpedo";
        rocket.AddComponent<Flyer>();

        // The rocket covers 220 * 0.02 = 4.4 a step and meets the target's face at Z 29 in its
        // seventh, which leaves some frames for the thrown piece to move.
        tw.Frames(15);

        Assert.Equal(1, logic.released);
        Assert.False(near.GetComponent<Rigidbody>().isKinematic);
        Assert.True(near.transform.position.Z < 29f, $"the near piece is thrown back towards the rocket, at {near.transform.position}");
        // The far piece's nearest face is at Z 32.5, outside the 1.5 query around the hit, so it
        // stays kinematic and its position is exact.
        Assert.Equal(new Vector3(0, 0, 33f), far.transform.position);
    }
}
