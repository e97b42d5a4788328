/*
 * Checks which contact callbacks objects receive, how often, in what order and with what data.
 * Most tests attach a ContactLog to the objects involved, run the world for some frames and then
 * compare the logged entries with the exact list expected. Moving objects either fall under
 * gravity or are kinematic and driven by a Flyer. One test swaps the log for a plain counter,
 * because it measures the memory allocated while a trigger is entered.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection(ByteCountCollection.Name)]
public class CallbackTests
{
    [Fact]
    public void A_falling_ball_collides_with_a_solid_box_once_and_only_triggers_a_trigger_box()
    {
        using var tw = PhysicsKit.NewWorld();
        var ground = PhysicsKit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundLog = ground.AddComponent<ContactLog>();
        var zone = PhysicsKit.Box("Zone", new Vector3(0, 3, 0), new Vector3(4, 1, 4), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = PhysicsKit.Ball("Ball", new Vector3(0, 6, 0), 0.5f);
        var log = ball.AddComponent<ContactLog>();

        tw.Frames(150);

        // The zone spans y = 2.5 to 3.5 and the ball falls from 6, so it enters and leaves before
        // it lands. The whole list is compared, so the frames spent resting on the ground may not
        // add a second collision.
        Assert.Equal(["enter:Zone", "exit:Zone", "collision:Ground"], log.entries.Select(e => $"{e.kind}:{e.other}").ToArray());
        var landing = log.entries[2];
        Assert.Equal(0f, landing.point.Y, 0.05f);
        Assert.True(landing.normal.Y > 0.99f, $"normal {landing.normal} should point from the ground to the ball");
        Assert.Same(ground, landing.hit);
        Assert.Equal(["enter:Ball", "exit:Ball"], zoneLog.entries.Select(e => $"{e.kind}:{e.other}").ToArray());
        Assert.Equal("collision:Ball", groundLog.entries.Select(e => $"{e.kind}:{e.other}").Single());
        Assert.True(ball.transform.position.Y is > 0.45f and < 0.55f, $"ball rests on the ground at {ball.transform.position}");
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_body_with_the_body_as_the_object_hit()
    {
        using var tw = PhysicsKit.NewWorld();
        var ground = PhysicsKit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundLog = ground.AddComponent<ContactLog>();
        var body = new GameObject("Body");
        body.transform.position = new Vector3(0, 3, 0);
        body.AddComponent<Rigidbody>();
        var bodyLog = body.AddComponent<ContactLog>();
        var part = new GameObject("Part");
        part.transform.SetParent(body.transform, false);
        part.transform.localPosition = new Vector3(0, -1, 0);
        // The only collider is on the child, which has no body of its own. It belongs to the
        // parent's Rigidbody, so both logs hear the landing while the ground is told that it was
        // hit by the parent.
        part.AddComponent<BoxCollider>().size = new Vector3(1, 0.5f, 1);
        var partLog = part.AddComponent<ContactLog>();

        tw.Frames(100);

        Assert.Equal("Ground", bodyLog.entries.Single().other);
        Assert.Equal("Ground", partLog.entries.Single().other);
        Assert.Same(body, groundLog.entries.Single().hit);
        // Half the collider's height of 0.5, so the part rests on the ground and the body's origin
        // is one unit higher.
        Assert.Equal(0.25f, part.transform.position.Y, 0.05f);
    }

    [Fact]
    public void A_fast_rocket_crossing_a_thin_water_trigger_enters_it_in_the_step_it_crosses()
    {
        using var tw = PhysicsKit.NewWorld();
        var water = PhysicsKit.Box("Water", new Vector3(0, -0.05f, 0), new Vector3(500, 0.1f, 500), trigger: true);
        water.tag = "waterSurface";
        var rocket = PhysicsKit.Ball("Rocket", new Vector3(0, 10, 0), 0.3f, kinematic: true);
        var log = rocket.AddComponent<ContactLog>();
        var flyer = rocket.AddComponent<Flyer>();
        flyer.direction = Vector3.Normalize(new Vector3(0, -1, 1));

        // The rocket sinks 220 / sqrt(2) * 0.02, about 3.11 a step. Its centre is at 0.67 after
        // step 3 and at -2.45 after step 4, so with a radius of 0.3 it overlaps the water at the
        // end of neither. Only a test along the path between them finds the trigger.
        tw.Frames(6);

        var enter = log.entries.Single(e => e.kind == "enter");
        Assert.Same(water, enter.hit);
        // At 220 u/s downwards at 45 degrees the ball's bottom reaches y = 0 during step 4.
        Assert.Equal(4, enter.step);
        Assert.Equal(0, log.Count("collision"));
    }

    [Fact]
    public void A_rocket_flying_through_a_gate_of_a_kind_no_contact_has_met_before_allocates_nothing()
    {
        using var tw = PhysicsKit.NewWorld();
        // The first gate runs the trigger pass once; the second carries a behaviour type no contact has met yet.
        PhysicsKit.Box("First", new Vector3(0, 0, 10), new Vector3(4, 4, 1), trigger: true).AddComponent<FirstGateMark>();
        PhysicsKit.Box("Second", new Vector3(0, 0, 40), new Vector3(4, 4, 1), trigger: true).AddComponent<SecondGateMark>();
        var rocket = PhysicsKit.Ball("Rocket", Vector3.Zero, 0.3f, kinematic: true);
        var gates = rocket.AddComponent<GateCounter>();
        rocket.AddComponent<Flyer>().speed = 100f;
        // At 100 units a second the rocket covers 2 a step, so 8 frames take it to z = 16, past
        // the first gate but well short of the second.
        tw.Frames(8);
        Assert.Equal(1, gates.passed);

        using var count = AllocationCount.Start();
        // These frames go from z = 16 to 48 and so take in the whole passage through the second
        // gate at 40.
        tw.Frames(16);
        Assert.Equal(0, count.Bytes);
        Assert.Equal(2, gates.passed);
    }

    private sealed class FirstGateMark : Behaviour;

    /// <summary>
    /// The marks do nothing; what counts is that they are two different types, so the second is new
    /// to the contact code when counting has begun.
    /// </summary>
    private sealed class SecondGateMark : Behaviour;

    /// <summary>
    /// Adding to an int allocates nothing, so the rocket's own callback does not spoil the byte
    /// count.
    /// </summary>
    private sealed class GateCounter : Behaviour
    {
        public int passed;

        protected override void OnTriggerEnter(Collider other) => passed++;
    }

    [Fact]
    public void Static_colliders_without_bodies_hear_nothing_from_each_other_and_a_switched_off_object_stops_reporting()
    {
        using var tw = PhysicsKit.NewWorld();
        var a = PhysicsKit.Box("A", Vector3.Zero, Vector3.One, trigger: true);
        var aLog = a.AddComponent<ContactLog>();
        // B overlaps A from the start, but neither has a body, so A's log must never name it.
        PhysicsKit.Box("B", new Vector3(0.2f, 0, 0), Vector3.One);
        var c = PhysicsKit.Ball("C", new Vector3(0, 0, 0.2f), 0.3f, kinematic: true);
        var cLog = c.AddComponent<ContactLog>();

        tw.Frames(3);
        // Switching C off ends the overlap without an exit on either side, and switching it on
        // again counts as a new enter. That gives two enters and no exit.
        c.SetActive(false);
        tw.Frames(3);
        c.SetActive(true);
        tw.Frames(3);

        Assert.Equal(["enter:C", "enter:C"], aLog.entries.Select(e => $"{e.kind}:{e.other}").ToArray());
        Assert.Equal(2, cLog.Count("enter"));
        Assert.Equal(0, cLog.Count("exit"));
    }
}
