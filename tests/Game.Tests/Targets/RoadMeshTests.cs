/*
 * Builds roads along corners of a 10 unit square and checks the generated mesh number by number,
 * then the collider made from it. Build sets up a world with a path and a road creator and runs
 * one frame, after which the mesh can be read. The caller owns the returned world and disposes it.
 * Each path point gives eight vertices, so vertex k of point i is at 8 * i + k, and the triangle
 * checks rest on that layout.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Targets;

/// <summary>The road builder's mesh and collider along straight paths on the ground plane.</summary>
public class RoadMeshTests
{
    /// <summary>
    /// The first segment runs along +Z from the origin, which makes +X its right-hand side; the
    /// later checks and rays count on this.
    /// </summary>
    private static readonly Vector3[] Square = [new(0, 0, 0), new(0, 0, 10), new(10, 0, 10), new(10, 0, 0)];

    private static (GameWorld world, MyRoadMeshCreator road) Build(bool closed, float width, int points = 3)
    {
        MyRoadMeshCreator road = null;
        var world = new GameWorld(scene =>
        {
            var go = new GameObject("Road");
            var path = go.AddComponent<PathCreator>();
            path.pathAsset = new PathAsset { points = Square[..points], isClosedLoop = closed, space = PathSpace.xz };
            road = go.AddComponent<MyRoadMeshCreator>();
            road.pathSource = path;
            road.roadWidth = width;
            road.thickness = 0.5f;
            road.roadMaterial = new Material { color = Color.white };
            road.undersideMaterial = new Material { color = Color.black };
        });
        // The mesh and its holder are read only after this frame.
        world.Frame();
        return (world, road);
    }

    [Theory]
    [InlineData(false, 2f, 3, 2)]
    [InlineData(true, 2f, 4, 4)]
    [InlineData(false, -2f, 3, 2)]
    public void The_band_has_eight_vertices_a_point_and_two_triangles_a_segment_on_each_face(bool closed, float width, int points, int segments)
    {
        var (world, road) = Build(closed, width, points);
        using var running = world;
        var mesh = road.mesh;
        var n = points;
        Assert.Equal(8 * n, mesh.vertices.Length);
        // Road, underside and sides in that order: 2 triangles per segment each, the sides 4.
        var t = mesh.triangles;
        // Road and underside take 6 indices a segment each and the sides 12, so 2 segments give 48
        // and 4 give 96.
        Assert.Equal(3 * 2 * segments * 2 + 6 * 2 * segments, t.Length);

        // First point: left and right edges |width| from the path, the underside below them.
        var right = road.pathSource.path.GetNormal(0);
        // On the closed square the path arrives at the first point along -X and leaves along +Z,
        // so its normal is the diagonal between the two; the open path has just +Z.
        Assert.True(Vector3.Distance(closed ? Vector3.Normalize(new Vector3(1, 0, 1)) : Vector3.UnitX, right) < 1e-5f);
        // The expected edges use 2 for the width of -2 as well, so a negative width must not turn
        // the road over.
        Near(-right * 2f, mesh.vertices[0]);
        Near(right * 2f, mesh.vertices[1]);
        Near(-right * 2f - new Vector3(0, 0.5f, 0), mesh.vertices[2]);
        Near(right * 2f - new Vector3(0, 0.5f, 0), mesh.vertices[3]);
        // The same four positions are stored twice so that the sides can have outward normals
        // while the faces keep theirs pointing up and down.
        for (var k = 0; k < 4; k++) Assert.Equal(mesh.vertices[k], mesh.vertices[4 + k]);
        Near(Vector3.UnitY, mesh.normals[0]);
        Near(-Vector3.UnitY, mesh.normals[3]);
        Near(-right, mesh.normals[4]);
        Near(right, mesh.normals[7]);

        var roadCount = 6 * segments;
        Assert.Equal([0, 8, 1, 1, 8, 9], t[..6]);
        // The underside uses vertices 2 and 3 of each point, in reverse order to the road's, so
        // that it faces down.
        Assert.Equal([9 + 2, 8 + 2, 1 + 2, 1 + 2, 8 + 2, 0 + 2], t[roadCount..(roadCount + 6)]);
        Assert.Equal([4, 6, 14, 12, 4, 14, 5, 15, 7, 13, 15, 5], t[(2 * roadCount)..(2 * roadCount + 12)]);
        // The last road segment of a closed loop joins the last point to the first.
        var last = 8 * (n - 1);
        var lastRoad = t[(roadCount - 6)..roadCount];
        // Closed with 4 points, last is 24 and the indices wrap to 24, 0, 25, 25, 0, 1; open with
        // 3, last is 16 and they are 8, 16, 9, 9, 16, 17.
        Assert.Equal(closed ? new[] { last, 0, last + 1, last + 1, 0, 1 } : new[] { last - 8, last, last - 7, last - 7, last, last + 1 }, lastRoad);
        Assert.All(t, i => Assert.InRange(i, 0, 8 * n - 1));

        // Top vertices take the road colour, the rest the underside's.
        Assert.Equal(Color.white, mesh.colors![1]);
        Assert.Equal(Color.black, mesh.colors![2]);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_road_collides_on_the_road_layer_and_a_rebuild_replaces_its_collider()
    {
        var (world, road) = Build(false, 3f);
        using var running = world;
        var holder = road.meshHolder;
        Assert.Equal("MeshHolder", holder.name);
        Assert.Equal(Layers.Road, holder.layer);
        var first = holder.GetComponent<MeshCollider>();
        Assert.Same(road.mesh, first.sharedMesh);
        // Straight down onto the middle of the first segment, whose top lies at the path's own
        // height of 0.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(0f, hit.point.Y, 3);

        road.roadWidth = 1f;
        road.ForceUpdate();
        world.Frame();
        var colliders = holder.GetComponents<MeshCollider>();
        Assert.Single(colliders);
        Assert.NotSame(first, colliders[0]);
        Assert.Same(holder, road.transform.Find("MeshHolder")!.gameObject);
        // At width 3 the road reached X = 3 here; at width 1 a ray at X = 2 must miss and one at
        // 0.5 must hit, which shows that the old shape no longer collides.
        Assert.False(Physics.Raycast(new Vector3(2f, 10, 5), -Vector3.UnitY, out _, 20f));
        Assert.True(Physics.Raycast(new Vector3(0.5f, 10, 5), -Vector3.UnitY, out _, 20f));
    }
}
