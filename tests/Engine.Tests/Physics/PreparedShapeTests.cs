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
        piece.transform.SetParent(holder.transform, true);
        var c = piece.GetComponent<Collider>();

        Engine.Physics.PrepareShapes(holder);
        var prepared = c.shapes;
        Assert.NotEmpty(prepared);
        tw.Frame();
        // Hidden: nothing to hit, no bounds, though its shapes are built.
        Assert.False(c.Raycast(new Ray(new Vector3(0, 5, 0), Vector3.UnitZ), out _, 100f));
        Assert.Equal(Vector3.Zero, c.bounds.size);
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 5, 0), Vector3.UnitZ, 100f));

        holder.SetActive(true);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(c, hit.collider);
        Assert.Same(prepared, c.shapes);
        Assert.InRange(c.bounds.size.X, 0.95f, 1.1f);
    }
}
