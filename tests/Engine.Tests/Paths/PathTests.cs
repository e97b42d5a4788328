/*
 * Checks how the points of a path asset become a measured path that can be sampled by distance,
 * first on the asset alone and then through a PathCreator in a scene. The asset tests build a
 * PathAsset with the Asset helper, read its vertexPath and compare points, directions and frames
 * with values worked out by hand. The later tests create game objects inside a TestWorld: one
 * follows the holder's transform and its pathUpdated event, the other counts the rebuilds of a
 * small PathSceneTool subclass.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Paths;

public class PathTests
{
    /// <summary>
    /// An array such as L is handed on without a copy here, so a test should replace asset.points
    /// and not write into it, or the shared static array could change for other tests.
    /// </summary>
    private static PathAsset Asset(bool closed, bool smooth = false, params Vector3[] points) =>
        new() { points = points, isClosedLoop = closed, smooth = smooth };

    // An L: 10 along +X, then 10 along +Z.
    private static readonly Vector3[] L = [Vector3.Zero, new(10, 0, 0), new(10, 0, 10)];
    // A square loop of side 10.
    private static readonly Vector3[] Square = [Vector3.Zero, new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];

    /// <summary>
    /// The columns are closed, distance, end rule, expected point and expected facing. On the L, 20
    /// long, distance 26 stops at 20, loops to 26 - 20 = 6 and reverses to 40 - 26 = 14, four units
    /// along the second leg. Reverse turns the position back, yet the expected facing stays +Z.
    /// Stopping past 40 on the square gives the start point with the facing of the closing side.
    /// </summary>
    public static TheoryData<bool, float, EndOfPathInstruction, Vector3, Vector3> Ends => new()
    {
        { false, 0f, EndOfPathInstruction.Stop, new(0, 0, 0), Vector3.UnitX },
        { false, 5f, EndOfPathInstruction.Stop, new(5, 0, 0), Vector3.UnitX },
        { false, 15f, EndOfPathInstruction.Stop, new(10, 0, 5), Vector3.UnitZ },
        { false, 20f, EndOfPathInstruction.Stop, new(10, 0, 10), Vector3.UnitZ },
        { false, 26f, EndOfPathInstruction.Stop, new(10, 0, 10), Vector3.UnitZ },
        { false, -3f, EndOfPathInstruction.Stop, new(0, 0, 0), Vector3.UnitX },
        { false, 20f, EndOfPathInstruction.Loop, new(0, 0, 0), Vector3.UnitX },
        { false, 26f, EndOfPathInstruction.Loop, new(6, 0, 0), Vector3.UnitX },
        { false, -3f, EndOfPathInstruction.Loop, new(10, 0, 7), Vector3.UnitZ },
        { false, 26f, EndOfPathInstruction.Reverse, new(10, 0, 4), Vector3.UnitZ },
        { true, 35f, EndOfPathInstruction.Loop, new(0, 0, 5), -Vector3.UnitZ },
        { true, 40f, EndOfPathInstruction.Loop, new(0, 0, 0), Vector3.UnitX },
        { true, 46f, EndOfPathInstruction.Loop, new(6, 0, 0), Vector3.UnitX },
        { true, 46f, EndOfPathInstruction.Stop, new(0, 0, 0), -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Point_and_rotation_at_a_distance_follow_the_end_rule(bool closed, float distance, EndOfPathInstruction end, Vector3 point, Vector3 facing)
    {
        var path = Asset(closed, false, closed ? Square : L).vertexPath;

        Assert.Equal(closed ? 40f : 20f, path.length, 1e-4f);
        var p = path.GetPointAtDistance(distance, end);
        Assert.True(Vector3.Distance(point, p) < 1e-3f, $"expected {point}, got {p}");
        var rot = path.GetRotationAtDistance(distance, end);
        // The rotation is judged by what it does to two axes: +Z must turn into the direction of
        // travel, and +Y must stay up. The second check catches a roll about the path, which the
        // first cannot see.
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        Assert.True(Vector3.Distance(facing, forward) < 1e-3f, $"expected facing {facing}, got {forward}");
        Assert.True(Vector3.Transform(Vector3.UnitY, rot).Y > 0.999f);
    }

    [Fact]
    public void Vertices_carry_times_tangents_right_normals_and_ups()
    {
        var open = Asset(false, false, L).vertexPath;
        // A time is the distance so far over the whole length: 0/20, 10/20, 20/20.
        Assert.Equal([0f, 0.5f, 1f], open.times);
        Assert.Equal(Vector3.UnitX, open.GetTangent(0));
        // The corner is mitred: the mean of the directions in and out.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, 1)), open.GetTangent(1)) < 1e-5f);
        // Normals point to the right of travel; up = tangent x normal.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, open.GetNormal(0)) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitX, open.GetNormal(2)) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, open.GetUp(1)) < 1e-5f);

        var loop = Asset(true, false, Square).vertexPath;
        Assert.Equal(4, loop.NumPoints);
        // The closing side counts towards the length of 40 but adds no vertex, so the last time is
        // 30/40 and not 1.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], loop.times);
        // On a loop, index 4 wraps round to vertex 0. The open path has no wrap, so index 3, one
        // past its last vertex, must throw.
        Assert.Equal(loop.GetPoint(0), loop.GetPoint(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => open.GetPoint(3));
    }

    [Fact]
    public void A_smooth_path_runs_through_its_points_with_a_continuous_twist_free_frame()
    {
        // A loop climbing and falling: a 3D curve.
        var asset = Asset(true, true, new(0, 0, 0), new(20, 5, 0), new(20, 0, 20), new(0, 5, 20));
        var path = asset.vertexPath;

        Assert.True(path.NumPoints > 40);
        // The straight lines between the four points add up to 4 * sqrt(425), about 82.5, and a
        // curve through them cannot be shorter. The limit of 80 leaves some room for sampling.
        Assert.True(path.length > 80f);
        // The round trip from a point to its closest distance and back must land on the same
        // point, which holds only if the curve passes through it.
        foreach (var control in asset.points)
            Assert.True(Vector3.Distance(control, path.GetPointAtDistance(path.GetClosestDistanceAlongPath(control))) < 1e-3f);
        for (var i = 0; i < path.NumPoints; i++)
        {
            var t = path.GetTangent(i);
            var n = path.GetNormal(i);
            Assert.Equal(0f, Vector3.Dot(t, n), 1e-3f);
            Assert.Equal(1f, n.Length(), 1e-3f);
            // Neighbouring frames never flip, across the seam of the loop included.
            Assert.True(Vector3.Dot(n, path.GetNormal(i + 1)) > 0.9f, $"normal jumps at {i}");
            Assert.True(path.GetUp(i).Y > 0.5f);
        }
    }

    [Fact]
    public void A_flat_path_drops_heights()
    {
        var asset = Asset(false, false, new(0, 3, 0), new(0, -2, 10));
        // Set before vertexPath is first read, so the path is built flat. With the heights kept,
        // the length would be sqrt(25 + 100), about 11.2.
        asset.space = PathSpace.xz;
        var path = asset.vertexPath;
        Assert.Equal(10f, path.length, 1e-4f);
        Assert.Equal(new Vector3(0, 0, 5), path.GetPointAtDistance(5f, EndOfPathInstruction.Stop));
    }

    [Fact]
    public void A_holder_gives_the_path_in_world_space_and_reports_changes()
    {
        using var tw = new TestWorld();
        var go = new GameObject("Route");
        go.transform.position = new Vector3(100, 0, 0);
        go.transform.rotation = Rotation.Euler(0, 90, 0);
        var holder = go.AddComponent<PathCreator>();
        holder.pathAsset = Asset(false, false, L);
        var updates = 0;
        // Counting starts after the asset is assigned, and the first read of path below must not
        // count as a change.
        holder.pathUpdated += () => updates++;

        // Turned 90 degrees about Y, +X becomes -Z.
        Assert.True(Vector3.Distance(new Vector3(100, 0, -5), holder.path.GetPointAtDistance(5f, EndOfPathInstruction.Stop)) < 1e-3f);
        Assert.Equal(0, updates);

        go.transform.localScale = new Vector3(2, 2, 2);
        Assert.Equal(40f, holder.path.length, 1e-3f);
        Assert.Equal(1, updates);

        // The scale of 2 still applies, so a segment of length 1 measures 2 in the world.
        holder.pathAsset.points = [Vector3.Zero, new Vector3(0, 0, 1)];
        holder.pathAsset.NotifyChanged();
        Assert.Equal(2f, holder.path.length, 1e-4f);
        Assert.Equal(2, updates);
    }

    private sealed class Builder : PathSceneTool
    {
        public int builds;
        protected override void PathUpdated() => builds++;
    }

    [Fact]
    public void A_path_tool_builds_on_its_first_frame_and_after_each_change_while_auto_updating()
    {
        using var tw = new TestWorld();
        var holder = new GameObject("Route").AddComponent<PathCreator>();
        holder.pathAsset = Asset(false, false, L);
        var tool = new GameObject("Road").AddComponent<Builder>();
        tool.pathSource = holder;

        tw.Frame();
        Assert.Equal(1, tool.builds);
        // No frame runs between the trigger and the check, so the tool has to rebuild within this
        // call.
        holder.TriggerPathUpdate();
        Assert.Equal(2, tool.builds);
        tool.autoUpdate = false;
        holder.TriggerPathUpdate();
        Assert.Equal(2, tool.builds);
    }
}
