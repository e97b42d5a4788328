/*
 * Checks that a fast kinematic body, which moves several times a target's depth in one step, still
 * reports its contact on the target's near face and in the right step. Flyer moves the rocket and
 * ContactLog records what it meets, with the step number. The expected step is worked out from the
 * distance between the rocket's tip and the face, so shape sizes and tip lengths must be changed
 * together.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Physics;

public class SweepTests
{
    // The rocket starts at z = 0; the 0.5-unit box's near face lies at nearFace, anywhere within a 4.4-unit step.
    public static TheoryData<string, string, float> Cases => new()
    {
        { "sphere", "static", 10.1f },
        { "sphere", "static", 12.9f },
        { "capsule", "static", 30.0f },
        { "box", "static", 7.3f },
        { "sphere", "kinematic", 11.2f },
        { "capsule", "kinematic", 25.55f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rocket_at_220_reports_the_first_contact_on_the_near_face_and_never_passes_through(string shape, string target, float nearFace)
    {
        using var tw = PhysicsKit.NewWorld();
        var rocket = new GameObject("Rocket");
        rocket.tag = "torpedo";
        switch (shape)
        {
            case "sphere": rocket.AddComponent<SphereCollider>().radius = 0.3f; break;
            case "box": rocket.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 1.2f); break;
            case "capsule":
                var cap = rocket.AddComponent<CapsuleCollider>();
                cap.radius = 0.25f; cap.height = 1.5f; cap.direction = 2;
                break;
            default: throw TableRow.Unknown(shape);
        }
        rocket.AddComponent<Rigidbody>().isKinematic = true;
        var log = rocket.AddComponent<ContactLog>();
        // The speed is left at its default, which the step arithmetic below takes to be 220.
        rocket.AddComponent<Flyer>();

        // How far the shape reaches ahead of its centre along Z: the radius, half of 1.2, or half
        // of the capsule's height of 1.5.
        var tip = shape switch { "sphere" => 0.3f, "box" => 0.6f, "capsule" => 0.75f, _ => throw TableRow.Unknown(shape) };
        // The box is 0.5 deep, so its centre lies 0.25 behind the near face.
        var targetGo = PhysicsKit.Box("Target", new Vector3(0, 0, nearFace + 0.25f), new Vector3(0.5f), body: target == "kinematic", kinematic: true);
        targetGo.tag = "explodable";
        var targetLog = targetGo.AddComponent<ContactLog>();

        tw.Frames(20);

        Assert.Equal(1, log.Count("collision"));
        var hit = log.entries.Single(e => e.kind == "collision");
        Assert.Same(targetGo, hit.hit);
        Assert.Equal(nearFace, hit.point.Z, 0.02f);
        Assert.InRange(MathF.Abs(hit.point.X), 0f, 0.25f + 1e-3f);
        Assert.True(hit.normal.Z < -0.99f, $"normal {hit.normal} should face the rocket");
        // Reported in the step whose move crosses the face, not one later.
        var step = 220f * 0.02f;
        // For the sphere and a face at 10.1: (10.1 - 0.3) / 4.4 = 2.23, so the third step makes
        // the contact.
        var expectedStep = (int)MathF.Ceiling((nearFace - tip) / step);
        Assert.Equal(expectedStep, hit.step);
        // The other side hears it too, with the rocket as the other object.
        Assert.Equal("Rocket", targetLog.entries.Single().other);
    }

    [Fact]
    public void A_rocket_passing_beside_a_box_reports_nothing_and_a_second_box_behind_a_first_is_not_reported_twice()
    {
        using var tw = PhysicsKit.NewWorld();
        var rocket = PhysicsKit.Ball("Rocket", Vector3.Zero, 0.3f, kinematic: true);
        var log = rocket.AddComponent<ContactLog>();
        rocket.AddComponent<Flyer>();
        // Its side is at x = 0.6 - 0.25 = 0.35 and the ball reaches 0.3, which leaves a gap of
        // 0.05.
        PhysicsKit.Box("Beside", new Vector3(0.6f, 0, 20), new Vector3(0.5f));
        PhysicsKit.Box("Ahead", new Vector3(0, 0, 40), new Vector3(0.5f));
        // The faces at 39.75 and 40.35 fall in different steps: (39.75 - 0.3) / 4.4 = 8.97 gives
        // step 9 and (40.35 - 0.3) / 4.4 = 9.10 gives step 10. Moving either box may put both in
        // one step and break the last check.
        PhysicsKit.Box("Behind", new Vector3(0, 0, 40.6f), new Vector3(0.5f));

        tw.Frames(15);

        Assert.Equal(["Ahead", "Behind"], log.entries.Where(e => e.kind == "collision").Select(e => e.other).ToArray());
        Assert.True(log.entries[0].step < log.entries[1].step);
    }
}
