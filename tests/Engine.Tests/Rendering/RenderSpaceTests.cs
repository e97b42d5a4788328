/*
 * Checks the change from the game's frame to raylib's, where points and matrices are mirrored and
 * triangle corners are reordered to match. One test compares a converted world matrix with the
 * mirror applied on both sides, then sends a point along both routes. The other walks a box mesh
 * through Winding and ToRaylib and checks which way its triangles face.
 */
using System.Numerics;
using Tidestrike.Engine.Raylib;

namespace Tidestrike.Engine.Tests.Rendering;

public class RenderSpaceTests
{
    [Theory]
    [InlineData(0, 0, 0, 1, 2, 3, 1, 1, 1)]
    [InlineData(30, 60, 10, -4, 5, 9, 2, 1, 0.5f)]
    [InlineData(350, 200, 80, 100, -3, -40, 1, 3, 1)]
    public void A_mirrored_world_matrix_moves_mirrored_points_where_the_game_moves_the_originals(
        float ex, float ey, float ez, float x, float y, float z, float sx, float sy, float sz)
    {
        var world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(ex, ey, ez)) *
                    Matrix4x4.CreateTranslation(x, y, z);
        var raylib = RenderSpace.ToRaylib(world);
        var expected = RenderSpace.Mirror * world * RenderSpace.Mirror;
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
                Assert.Equal(expected[i, j], raylib[i, j], 5);

        var p = new Vector3(0.3f, -1.2f, 2.5f);
        // Mirroring twice cancels out, so p * Mirror * (Mirror * world * Mirror) equals p * world
        // * Mirror, and both routes must meet.
        var moved = RenderSpace.ToRaylib(Vector3.Transform(p, world));
        Assert.True(Vector3.Distance(moved, Vector3.Transform(RenderSpace.ToRaylib(p), raylib)) < 1e-4f);
    }

    [Fact]
    public void Front_faces_turn_counter_clockwise_for_OpenGL()
    {
        // The box's top face, clockwise seen from above in the game's frame.
        var mesh = Mesh.Primitive(PrimitiveType.Box, Vector3.One);
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var k = 0; k < t.Length; k += 3)
        {
            RenderSpace.Winding(t[k], t[k + 1], t[k + 2], out var a, out var b, out var c);
            var pa = RenderSpace.ToRaylib(v[a]);
            var pb = RenderSpace.ToRaylib(v[b]);
            var pc = RenderSpace.ToRaylib(v[c]);
            // Right-handed, counter-clockwise fronts: (b - a) x (c - a) points out of the box.
            var n = Vector3.Cross(pb - pa, pc - pa);
            // The box is centred on the origin, so a triangle's centroid itself points outward and
            // can stand in for the face normal.
            Assert.True(Vector3.Dot(n, (pa + pb + pc) / 3) > 0, $"triangle {k / 3} would be culled from outside");
        }
    }
}
