/*
 * Moves objects from either side, by setting transforms between frames or by letting the step move
 * bodies, and checks that the other side agrees. Each test has its own world with one 0.02 s step
 * per frame, so a transform set by the test is compared only after the next Frame. The early tests
 * look at single objects and small hierarchies; the last two compare many bodies after each frame,
 * where a pose written to the wrong transform would show at once.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Physics;

/// <summary>
/// Poses travel both ways between transforms and bodies: the step visits only bodies whose
/// transform moved, so every way a transform can move must still reach its body.
/// </summary>
public class PoseSyncTests
{
    /// <summary>
    /// These texts are the keys of the switch in the test as well as its case names; a text without
    /// a case of its own runs the default branch.
    /// </summary>
    public static TheoryData<string> Moves => new() { "itself", "its parent", "its grandparent after its parent", "the parent of a body the step wrote" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_transform_moved_by_game_code_between_steps_takes_its_body_along(string moved)
    {
        using var tw = PhysicsKit.NewWorld();
        var top = new GameObject("Top");
        var middle = new GameObject("Middle");
        middle.transform.SetParent(top.transform, false);
        // Only this case gives the follower a Rigidbody. In the others it has just a collider,
        // which the step does not move, so the game's move is the only one to carry over.
        var dynamic = moved == "the parent of a body the step wrote";
        var follower = PhysicsKit.Box("Follower", Vector3.Zero, Vector3.One, body: dynamic);
        follower.transform.SetParent(middle.transform, false);
        follower.transform.localPosition = new Vector3(0, 20, 0);
        // In the dynamic case the follower falls during these frames, so the step has already
        // written its transform before the parent moves; the start is therefore read afterwards.
        tw.Frames(5);
        var start = follower.transform.position;

        switch (moved)
        {
            case "itself": follower.transform.position += new Vector3(100, 0, 0); break;
            case "its parent": middle.transform.position += new Vector3(100, 0, 0); break;
            case "its grandparent after its parent":
                // The middle is left dirty (nobody reads it) when the top moves.
                middle.transform.localPosition += new Vector3(40, 0, 0);
                // Together with the middle's 40 this makes the same 100 as the other cases. If the
                // top's move were not passed on below a middle that is already dirty, the body
                // would miss it.
                top.transform.position += new Vector3(60, 0, 0);
                break;
            default: middle.transform.position += new Vector3(100, 0, 0); break;
        }
        tw.Frame();

        var at = follower.transform.position;
        // Only X is compared, as the dynamic follower goes on falling in Y.
        Assert.Equal(start.X + 100, at.X, 0.01f);
        // The query asks the physics world rather than the transform: the collider must be found
        // at the new place and be gone from the old one.
        Assert.Single(Engine.Physics.OverlapSphere(at, 0.2f));
        Assert.Empty(Engine.Physics.OverlapSphere(start, 0.2f));
    }

    [Fact]
    public void A_body_moved_by_the_step_moves_its_transform_and_the_bodies_hanging_below_it()
    {
        using var tw = PhysicsKit.NewWorld();
        PhysicsKit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var crate = PhysicsKit.Box("Crate", new Vector3(0, 3, 0), Vector3.One, body: true);
        // The lamp is kinematic, so it does not fall by itself; only its parent's transform,
        // written by the step, can bring it down, and its body must then follow.
        var lamp = PhysicsKit.Box("Lamp", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), body: true, kinematic: true);
        lamp.transform.SetParent(crate.transform, false);
        lamp.transform.localPosition = new Vector3(0, 0, 3);

        tw.Frames(100);

        Assert.Equal(0.5f, crate.transform.position.Y, 0.05f);
        Assert.Equal(crate.GetComponent<Rigidbody>()!.position, crate.transform.position);
        var lampBody = lamp.GetComponent<Rigidbody>()!;
        // The tolerance is wider than the crate's because the lamp hangs 3 from its centre, where
        // a slight tilt of the crate shifts it more.
        Assert.Equal(0.5f, lamp.transform.position.Y, 0.1f);
        Assert.True(Vector3.Distance(lampBody.position, lamp.transform.position) < 1e-3f, $"lamp body at {lampBody.position}, transform at {lamp.transform.position}");
    }

    [Fact]
    public void A_sleeping_body_whose_transform_the_game_moves_wakes_there_and_falls()
    {
        using var tw = PhysicsKit.NewWorld();
        PhysicsKit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var box = PhysicsKit.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        var rb = box.GetComponent<Rigidbody>()!;
        tw.Frames(200);
        // The test depends on this: a box still awake would not show that a moved transform wakes
        // its body.
        Assert.True(rb.IsSleeping());

        box.transform.position = new Vector3(2, 5, 0);
        tw.Frame();
        Assert.False(rb.IsSleeping());
        Assert.Equal(2f, rb.position.X, 0.01f);
        // One step of falling from 5 takes off only a few millimetres, so a body that never got
        // the new pose, still at 0.5, fails here.
        Assert.InRange(rb.position.Y, 4.9f, 5f);

        // The drop of 4.5 takes just under a second, and 60 frames are 1.2 s.
        tw.Frames(60);
        Assert.Equal(0.5f, box.transform.position.Y, 0.05f);
        Assert.Equal(2f, box.transform.position.X, 0.01f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(23)]
    [InlineData(60)]
    public void Every_awake_body_writes_its_pose_back_whatever_its_place_among_the_awake(int count)
    {
        // The write-back fetches bodies ahead of the one it writes; the first, last and only ones
        // must be written as any other.
        using var tw = PhysicsKit.NewWorld();
        PhysicsKit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var heap = new GameObject("Heap");
        // A parent that is both shifted and turned makes world and local poses differ, so a body's
        // world pose written as a local one would show.
        heap.transform.position = new Vector3(3, 1, -2);
        heap.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var crates = new Rigidbody[count];
        for (var i = 0; i < count; i++)
        {
            var crate = PhysicsKit.Box($"Crate{i}", Vector3.Zero, Vector3.One, body: true);
            crate.transform.SetParent(heap.transform, false);
            // Rows of ten, 2 apart each way: crate 23 sits at X 6, Y 8 in the heap's space.
            crate.transform.localPosition = new Vector3(i % 10 * 2f, 4 + i / 10 * 2f, 0);
            crates[i] = crate.GetComponent<Rigidbody>()!;
        }

        for (var frame = 0; frame < 30; frame++)
        {
            tw.Frame();
            for (var i = 0; i < count; i++)
            {
                var t = crates[i].transform;
                Assert.True(Vector3.Distance(crates[i].position, t.position) < 1e-4f, $"frame {frame}: crate {i} body at {crates[i].position}, transform at {t.position}");
                // A quaternion and its negative are the same rotation, hence the absolute value.
                // The dot is the cosine of half the angle between them, so this limit allows about
                // half a degree.
                Assert.True(MathF.Abs(Quaternion.Dot(crates[i].rotation, t.rotation)) > 0.99999f, $"frame {frame}: crate {i} turned apart from its body");
            }
        }
        // Guards against a pass where nothing moved: crate 0 starts at world Y 5, the heap's 1
        // plus its own 4.
        Assert.True(crates[0].transform.position.Y < 4.5f, "the crates fell");
    }

    [Fact]
    public void Bodies_that_come_after_others_left_write_their_own_transforms_and_the_left_ones_stay_put()
    {
        // The write-back finds each awake body's transform by Jitter2's id of the body, and a body
        // made after another left takes that id over; sleeping and waking reorders the awake ones.
        using var tw = PhysicsKit.NewWorld();
        PhysicsKit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var live = new List<GameObject>();
        // Heights of 0.5, 3.5 and 6.5 by turns make the crates land at different times; the 150
        // frames give them 3 s to come to rest.
        for (var i = 0; i < 12; i++) live.Add(PhysicsKit.Box($"Crate{i}", new Vector3(i * 2f, 0.5f + i % 3 * 3f, 0), Vector3.One, body: true));
        tw.Frames(150);

        var left = new List<(Transform t, Vector3 at, string how)>();
        // Crates 0, 3, 6 and 9 are destroyed and crate 1 is switched off, so five leave and seven
        // stay. The list is not shortened until afterwards, which keeps live[1] meaning crate 1.
        for (var i = 0; i < live.Count; i += 3)
        {
            left.Add((live[i].transform, live[i].transform.position, "destroyed"));
            EngineObject.Destroy(live[i]);
        }
        var switchedOff = live[1];
        left.Add((switchedOff.transform, switchedOff.transform.position, "switched off"));
        switchedOff.SetActive(false);
        live.RemoveAll(go => left.Exists(l => l.t == go.transform));
        // The leavers go in this frame, before the newcomers are made; made earlier, the newcomers
        // could not take over their ids.
        tw.Frame();
        for (var i = 0; i < 5; i++) live.Add(PhysicsKit.Box($"Newcomer{i}", new Vector3(i * 2f, 4f + i, 6), Vector3.One, body: true));
        // A sleeping crate woken in the air by game code joins the awake ones late.
        live[0].transform.position += new Vector3(0, 6, 0);

        var jitter = tw.Scene.Service<PhysicsScene>().Jitter;
        for (var frame = 0; frame < 60; frame++)
        {
            tw.Frame();
            foreach (var go in live)
            {
                var rb = go.GetComponent<Rigidbody>()!;
                Assert.True(Vector3.Distance(rb.position, go.transform.position) < 1e-4f, $"frame {frame}: {go.name} body at {rb.position}, transform at {go.transform.position}");
            }
            // Compared exactly: nothing may write to these transforms any more, not even a
            // newcomer's pose through a reused id.
            foreach (var (t, at, how) in left) Assert.True(t.position == at, $"frame {frame}: the crate {how} moved to {t.position}");
            // What the lookup rests on: Jitter2 keeps the awake bodies' data in the order of its awake bodies.
            var bodies = jitter.RigidBodies.Active;
            var data = jitter.RawData.ActiveRigidBodies;
            Assert.Equal(bodies.Length, data.Length);
            // Compares memory locations, not values: entry i must be the very data of awake body
            // i, so two bodies with equal poses cannot pass for each other.
            for (var i = 0; i < bodies.Length; i++) Assert.True(System.Runtime.CompilerServices.Unsafe.AreSame(ref bodies[i].Data, ref data[i]), $"frame {frame}: awake body {i} out of order");
        }
        // The last newcomer starts highest, at Y 8, so its fall shows that poses were really being
        // written during the loop.
        Assert.True(live[^1].transform.position.Y < 2f, "the newcomers fell");
        // Coming back after others have joined, the crate must be tied to its own transform again.
        switchedOff.SetActive(true);
        tw.Frames(5);
        Assert.True(Vector3.Distance(switchedOff.GetComponent<Rigidbody>()!.position, switchedOff.transform.position) < 1e-4f, "the crate switched on again follows its body");
    }
}
