/*
 * Breaks boxes built on the fly and inspects the pieces found under the root that Demolish
 * returns. Building prepares the object with its mesh, material, piece count and a fixed seed, and
 * the volume helpers judge a piece from its triangles alone. The tests follow the debris from a
 * complete, motionless set through release, settling and sinking, and check that separate parts of
 * a mesh are neither joined nor recoloured.
 */
using System.Numerics;
using Tidestrike.Engine.Tests.Physics;

namespace Tidestrike.Engine.Tests.Fracture;

public class FractureTests
{
    private static readonly Material Stone = new() { name = "Stone" };

    private static Engine.Fracture Building(Vector3 at, Vector3 size, int pieces, Mesh mesh = null)
    {
        var go = new GameObject("Tower");
        go.tag = "explodable";
        go.transform.position = at;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = mesh ?? Mesh.Primitive(PrimitiveType.Box, Vector3.One);
        go.AddComponent<MeshRenderer>().sharedMaterial = Stone;
        var f = go.AddComponent<Engine.Fracture>();
        f.pieceCount = pieces;
        f.seed = 7;
        return f;
    }

    private static float Volume(Mesh m) => Math.Abs(SignedVolume(m));

    /// <summary>
    /// Adds the signed volumes of the tetrahedra that the origin forms with each triangle. On a
    /// closed mesh the parts outside it cancel, leaving the enclosed volume, positive when the
    /// faces wind outward: a unit cube gives 1. On an open mesh the result has no meaning.
    /// </summary>
    private static float SignedVolume(Mesh m)
    {
        double v = 0;
        var p = m.vertices;
        var t = m.triangles;
        for (var i = 0; i < t.Length; i += 3) v += Vector3.Dot(p[t[i]], Vector3.Cross(p[t[i + 1]], p[t[i + 2]])) / 6.0;
        return (float)v;
    }

    [Fact]
    public void Demolish_makes_closed_kinematic_debris_pieces_that_fill_the_original_and_hold_still()
    {
        using var tw = PhysicsKit.NewWorld();
        var fracture = Building(new Vector3(0, 4, 0), new Vector3(4, 8, 4), 30);
        var original = fracture.gameObject;

        var root = fracture.Demolish();
        // A second call, made before any frame has run, returns the same root and does not break
        // the object again.
        Assert.Same(root, fracture.Demolish());
        tw.Frame();

        Assert.False(original.IsAlive);
        Assert.Equal(new Vector3(0, 4, 0), root.transform.position);
        var pieces = root.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(30, pieces.Length);
        var total = 0f;
        foreach (var rb in pieces)
        {
            var go = rb.gameObject;
            Assert.True(rb.isKinematic);
            Assert.Equal(Layers.Fragments, go.layer);
            Assert.Equal("explodable", go.tag);
            Assert.Same(Stone, go.GetComponent<MeshRenderer>().sharedMaterial);
            var mesh = go.GetComponent<MeshFilter>().sharedMesh;
            Assert.True(go.GetComponent<MeshCollider>().convex);
            // Capped cuts: each piece is closed and outward facing, so its signed volume is positive.
            Assert.True(SignedVolume(mesh) > 0f, $"{go.name} is not closed and outward facing");
            total += Volume(mesh);
            var b = go.GetComponent<MeshCollider>().bounds;
            Assert.True(b.min.X > -2.01f && b.max.X < 2.01f && b.min.Y > -0.01f && b.max.Y < 8.01f, $"{go.name} spills out: {b.min} {b.max}");
        }
        // The source is a unit box scaled to 4, 8, 4, so the piece meshes must carry that scale
        // themselves for their unscaled volumes to add up to 128.
        Assert.Equal(4f * 8f * 4f, total, 0.5f);

        var before = pieces.Select(p => p.transform.position).ToArray();
        tw.Frames(50);
        // Compared exactly: neither gravity nor touching neighbours move a kinematic body, so even
        // a slight drift fails.
        Assert.Equal(before, pieces.Select(p => p.transform.position).ToArray());
    }

    [Fact]
    public void Released_pieces_fall_tumble_on_the_ground_and_sink_and_switch_off_in_the_sea()
    {
        using var tw = PhysicsKit.NewWorld();
        // Ground for x < 0, open sea (no collider) for x > 0.
        PhysicsKit.Box("Ground", new Vector3(-25, -0.5f, 0), new Vector3(50, 1, 50));
        var fracture = Building(new Vector3(0, 5, 0), new Vector3(6, 10, 6), 40);
        var root = fracture.Demolish();
        tw.Frame();
        var pieces = root.GetComponentsInChildren<Rigidbody>();
        var start = pieces.ToDictionary(p => p, p => (p.transform.position, p.transform.rotation));

        foreach (var rb in pieces)
        {
            // This has to come before the impulse, since forces do not move a kinematic body.
            rb.isKinematic = false;
            rb.AddExplosionForce(30f, new Vector3(0, 1, 0), 20f, 1f, ForceMode.Impulse);
        }
        tw.Frames(25);
        Assert.All(pieces, p => Assert.True(p.transform.position != start[p].position));

        // Long enough for pieces over land to fall asleep and for those over the sea to sink and
        // be switched off; activeSelf then tells the groups apart.
        tw.Frames(400);
        var onGround = pieces.Where(p => p.gameObject.activeSelf).ToArray();
        var sunk = pieces.Where(p => !p.gameObject.activeSelf).ToArray();
        Assert.NotEmpty(onGround);
        Assert.NotEmpty(sunk);
        Assert.All(sunk, p => Assert.True(p.transform.position.Y < -1.9f));
        // The ground ends at x = 0 with its top at y = 0, so a resting piece may reach a little
        // past the edge but not lie below the surface.
        Assert.All(onGround, p => Assert.True(p.transform.position.X < 0.5f && p.transform.position.Y > -0.2f, $"{p.name} at {p.transform.position}"));
        Assert.Contains(onGround, p => Rotation.Angle(p.transform.rotation, start[p].rotation) > 10f);
        // At rest the debris sleeps and the sunk pieces have left the world.
        Assert.All(onGround, p => Assert.True(p.IsSleeping(), $"{p.name} still awake at {p.transform.position}"));
        // The extra body is the Ground box.
        Assert.Equal(onGround.Length + 1, tw.Scene.Service<PhysicsScene>().BodyCount);
    }

    [Fact]
    public void A_mesh_of_separate_parts_breaks_part_by_part_in_its_own_colours()
    {
        using var tw = PhysicsKit.NewWorld();
        var box = Mesh.Primitive(PrimitiveType.Box, Vector3.One);
        // Two unit cubes 3 apart, the left one red and the right one blue.
        var verts = box.vertices.Select(v => v - new Vector3(1.5f, 0, 0)).Concat(box.vertices.Select(v => v + new Vector3(1.5f, 0, 0))).ToArray();
        // The second cube's vertices follow the first's, so its triangle indices move up by one
        // box's vertex count.
        var tris = box.triangles.Concat(box.triangles.Select(i => i + box.vertices.Length)).ToArray();
        // The cubes span x from -2 to -1 and from 1 to 2, so the sign of x names the part with no
        // vertex on the border.
        var colors = verts.Select(v => v.X < 0 ? Color.red : Color.blue).ToArray();
        var mesh = new Mesh { name = "Pair" };
        mesh.SetData(verts, tris, null, colors);
        var fracture = Building(Vector3.Zero, Vector3.One, 8, mesh);

        var root = fracture.Demolish();

        var meshes = root.GetComponentsInChildren<MeshFilter>().Select(f => f.sharedMesh).ToArray();
        Assert.Equal(8, meshes.Length);
        foreach (var m in meshes)
        {
            var centre = root.GetComponentsInChildren<MeshFilter>().First(f => f.sharedMesh == m).transform.position;
            var left = centre.X < 0;
            // Piece vertices are relative to the piece's own position, so the centre is added
            // back; a piece reaching into both cubes would have vertices on both sides and fail.
            Assert.All(m.vertices, v => Assert.Equal(left, (v + centre).X < 0));
            Assert.All(m.colors, c => Assert.Equal(left ? Color.red : Color.blue, c));
        }
    }
}
