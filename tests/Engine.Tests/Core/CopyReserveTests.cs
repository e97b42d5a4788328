/*
 * Checks the copy that KeepCopyReady makes ahead of time and stores in the template's readyCopy.
 * Instantiate hands that copy out and empties the slot, and a later frame fills it again. Until
 * then the copy is dormant: it is in no scene and its hooks have not run, though its physics body
 * and shapes may already exist. A change to the template makes the stored copy stale, and a copy
 * that is never handed out must take its body with it.
 */
using System.Numerics;
using Tidestrike.Engine.Tests.Content;

namespace Tidestrike.Engine.Tests.Core;

public class CopyReserveTests
{
    /// <summary>
    /// The spawner refers to the child Nose, so a copy is only right if own points at its own Nose.
    /// Its payload stays null, so Awake makes nothing further.
    /// </summary>
    private static (GameObject template, Spawner spawner) Rocket()
    {
        var template = GameObject.CreateTemplate("Rocket");
        var spawner = template.AddComponent<Spawner>();
        spawner.Speed = 4f;
        var nose = GameObject.CreateTemplate("Nose");
        nose.AddComponent<Health>();
        nose.transform.SetParent(template.transform, false);
        spawner.own = nose.transform;
        return (template, spawner);
    }

    [Fact]
    public void A_copy_made_ahead_is_handed_out_once_as_a_new_object_and_the_next_is_made_in_a_later_frame()
    {
        using var tw = new TestWorld();
        var (template, spawner) = Rocket();
        // A component may be passed as well; the copy is of its whole object and is kept on that
        // object.
        EngineObject.KeepCopyReady(spawner);
        var ready = template.readyCopy;
        Assert.NotNull(ready);
        Assert.Null(ready.Scene);
        // Awake must wait until the copy is handed out, or hooks would run for an object the game
        // never asked for.
        Assert.Equal(0, ready.transform.GetChild(0).GetComponent<Health>().awakeCount);

        var first = EngineObject.Instantiate(spawner);
        // The object handed out is the prepared one itself, not a copy of it.
        Assert.Same(ready, first.gameObject);
        Assert.Equal("Rocket(Clone)", first.name);
        Assert.Same(first.transform.GetChild(0), first.own);
        Assert.Equal(4f, first.Speed);
        // The delayed Awake has now run, once, for the child too.
        Assert.Equal(1, first.own.GetComponent<Health>().awakeCount);
        Assert.True(first.gameObject.activeInHierarchy);
        Assert.Null(template.readyCopy);

        // Not in the frame that took it (between frames, the coming one): that frame is the one being spared.
        EngineObject.Destroy(first.gameObject);
        tw.Frame();
        Assert.Null(template.readyCopy);
        // The first frame after the hand-out leaves the slot empty and the second refills it.
        tw.Frame();
        Assert.NotNull(template.readyCopy);
        var second = EngineObject.Instantiate(spawner);
        // The first rocket was destroyed above, and the second is a new object, not the old one
        // revived.
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive);
        Assert.Same(second.transform.GetChild(0), second.own);
        Assert.Equal(0, spawner.own.GetComponent<Health>().awakeCount);
    }

    [Fact]
    public void A_template_changed_after_its_copy_was_made_is_copied_afresh()
    {
        using var tw = new TestWorld();
        var (template, spawner) = Rocket();
        EngineObject.KeepCopyReady(template);
        // The stored copy was made without this Health, so handing it out would lose the
        // component.
        template.AddComponent<Health>();
        var copy = EngineObject.Instantiate(spawner);
        Assert.NotNull(copy.GetComponent<Health>());
        Assert.Same(copy.transform.GetChild(0), copy.own);
    }
    private static GameObject PhysicalRocket()
    {
        var template = GameObject.CreateTemplate("Rocket");
        template.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 2f);
        template.AddComponent<Rigidbody>().isKinematic = true;
        return template;
    }

    [Fact]
    public void A_ready_copy_brings_its_body_and_shapes_made_ahead_so_handing_it_out_builds_none()
    {
        using var tw = new TestWorld();
        var physics = tw.Scene.Service<PhysicsScene>();
        var template = PhysicalRocket();
        EngineObject.KeepCopyReady(template);
        var ready = template.readyCopy!;
        // Body and shapes are noted before the hand-out, so that the checks below can tell reuse
        // from rebuilding.
        var spare = ready.GetComponent<Rigidbody>()!.spareLink?.spare;
        var shapes = ready.GetComponent<Collider>()!.shapes;
        Assert.NotNull(spare);
        Assert.NotEmpty(shapes);

        var rocket = EngineObject.Instantiate(template);
        // No frame runs before the ray is cast, so the rocket must be hittable at once. The box is
        // 2 deep, so its near face at z = -1 is 4 units along a ray of 10.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(rocket.GetComponent<Collider>(), hit.collider);
        Assert.Same(spare, rocket.GetComponent<Rigidbody>()!.Body);
        Assert.Same(shapes, rocket.GetComponent<Collider>()!.shapes);
        // Only the prepared body counts; a second one built during the hand-out would make this 2.
        Assert.Equal(1, physics.BodyCount);
    }

    [Theory]
    [InlineData("template changed")]
    [InlineData("template destroyed")]
    public void A_ready_copy_never_handed_out_takes_its_body_out_of_the_world(string how)
    {
        using var tw = new TestWorld();
        var physics = tw.Scene.Service<PhysicsScene>();
        var template = PhysicalRocket();
        // Compared as a difference, so bodies that the physics world already holds do not matter.
        var bodies = physics.Jitter.RigidBodies.Count;
        EngineObject.KeepCopyReady(template);
        var ready = template.readyCopy!;
        Assert.Equal(bodies + 1, physics.Jitter.RigidBodies.Count);

        if (how == "template destroyed") EngineObject.Destroy(template);
        else
        {
            template.AddComponent<Health>();
            // The changed template is copied afresh; that copy's body is made as it goes live.
            var fresh = EngineObject.Instantiate(template);
            Assert.Equal(Vector3.Zero, fresh.GetComponent<Rigidbody>()!.velocity);
            // The fresh copy is live and owns a body, so one more is expected; the stale copy's
            // body must still be gone.
            bodies++;
        }
        // No frame has run since the change, so the unused copy is given up at once and not at the
        // end of a frame.
        Assert.False(ready.IsAlive());
        Assert.Equal(bodies, physics.Jitter.RigidBodies.Count);
    }
}
