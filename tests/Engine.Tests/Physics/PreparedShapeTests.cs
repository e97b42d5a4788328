/*
 * Checks hidden objects that do have a rigid body: their shapes and a spare body are built ahead,
 * and showing them must use exactly those. Here the spare hangs on the Rigidbody's link, not on
 * the collider's. The first test follows one piece from hidden to shown to released, and the
 * second destroys its pieces while they are still hidden.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Physics;

public class PreparedShapeTests
{
    [Fact]
    public void Hidden_debris_prepared_at_load_keeps_its_shapes_when_shown_and_is_out_of_the_world_until_then()
    {
        using var tw = PhysicsKit.NewWorld();
        var holder = new GameObject("Frags");
        holder.SetActive(false);
        var piece = PhysicsKit.Box("Piece", new Vector3(0, 5, 20), Vector3.One, body: true, kinematic: true);
        // The piece is made active and becomes hidden by joining the inactive holder; true keeps
        // its world position.
        piece.transform.SetParent(holder.transform, true);
        var c = piece.GetComponent<Collider>();

        Engine.Physics.PrepareShapes(holder);
        var prepared = c.shapes;
        var spare = piece.GetComponent<Rigidbody>().spareLink?.spare;
        Assert.NotEmpty(prepared);
        Assert.NotNull(spare);
        tw.Frame();
        // Hidden: nothing to hit, no bounds, though its shapes are built.
        Assert.False(c.Raycast(new Ray(new Vector3(0, 5, 0), Vector3.UnitZ), out _, 100f));
        Assert.Equal(Vector3.Zero, c.bounds.size);
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 5, 0), Vector3.UnitZ, 100f));
        // A hidden piece of a moving target is nothing to the step until it shows.
        holder.transform.position = new Vector3(0, 0, 1);
        holder.transform.position = Vector3.Zero;
        // Moving the holder there and back must leave no pending work on the spare, and it ends at
        // the origin because the rays below expect the piece at x = 0, y = 5.
        Assert.False(piece.GetComponent<Rigidbody>().spareLink!.pending);

        holder.SetActive(true);
        // No frame runs between showing and this ray, so the prepared body must be in the world at
        // once.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(c, hit.collider);
        Assert.Same(prepared, c.shapes);
        Assert.Same(spare, piece.GetComponent<Rigidbody>().Body);
        // It is a kinematic body in play that follows its target, held still until released.
        holder.transform.position = new Vector3(3, 0, 0);
        tw.Frames(2);
        Assert.True(Engine.Physics.Raycast(new Vector3(3, 5, 0), Vector3.UnitZ, out hit, 100f));
        Assert.Same(c, hit.collider);
        holder.transform.position = Vector3.Zero;
        tw.Frames(5);
        Assert.Equal(new Vector3(0, 5, 20), piece.transform.position);
        // Until here the piece held its height exactly; once released it has to fall by more than
        // 0.1 in ten frames.
        piece.GetComponent<Rigidbody>().isKinematic = false;
        tw.Frames(10);
        Assert.True(piece.transform.position.Y < 4.9f);
        Assert.InRange(c.bounds.size.X, 0.95f, 1.1f);
    }

    [Fact]
    public void Hidden_debris_destroyed_before_it_ever_shows_takes_its_prepared_body_out_of_the_world()
    {
        using var tw = PhysicsKit.NewWorld();
        var physics = tw.Scene.Service<PhysicsScene>();
        var holder = new GameObject("Frags");
        holder.SetActive(false);
        for (var i = 0; i < 3; i++)
            PhysicsKit.Box($"Piece{i}", new Vector3(i * 2, 5, 20), Vector3.One, body: true, kinematic: true).transform.SetParent(holder.transform, true);
        tw.Frame();
        var before = physics.Jitter.RigidBodies.Count;
        Engine.Physics.PrepareShapes(holder);
        // One spare for each of the three pieces, though none has been shown.
        Assert.Equal(before + 3, physics.Jitter.RigidBodies.Count);

        EngineObject.Destroy(holder);
        tw.Frame();
        Assert.Equal(before, physics.Jitter.RigidBodies.Count);
    }
}
