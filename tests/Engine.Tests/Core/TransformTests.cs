/*
 * Checks the rotation helpers and the transform hierarchy. The rotation tests fix the meaning of
 * Euler angles and LookRotation by turning unit vectors or comparing whole rotations. The others
 * check what SetParent does to a pose, and that room reserved for children lets them be attached
 * without allocating.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Core;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other.
/// </summary>
[Collection(ByteCountCollection.Name)]
public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotated positions carry float rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row pairs Euler angles with where +Z ends up. In the last, pitch 30 first gives (0,
    /// -0.5, 0.866), then yaw 90 swings that to (0.866, -0.5, 0). Roll alone leaves forward
    /// unchanged.
    /// </summary>
    public static TheoryData<Vector3, Vector3> EulerForward => new()
    {
        // Unity: yaw 90 turns forward to the right; pitch 90 turns it down.
        { new Vector3(0, 90, 0), new Vector3(1, 0, 0) },
        { new Vector3(90, 0, 0), new Vector3(0, -1, 0) },
        { new Vector3(0, 0, 90), new Vector3(0, 0, 1) },
        { new Vector3(30, 90, 0), new Vector3(MathF.Cos(MathF.PI / 6), -0.5f, 0) },
    };

    [Theory]
    [MemberData(nameof(EulerForward))]
    public void Euler_angles_follow_the_left_handed_convention(Vector3 euler, Vector3 forward) =>
        Near(forward, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(euler)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 45, 120)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Assert.InRange(e.X, 0, 360); Assert.InRange(e.Y, 0, 360); Assert.InRange(e.Z, 0, 360);
        // Rotations are compared, not the three numbers, because different angles can describe the
        // same rotation.
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(e)) < 0.01f);
        // Z is applied first, then X, then Y.
        var composed = Rotation.Euler(0, y, 0) * Rotation.Euler(x, 0, 0) * Rotation.Euler(0, 0, z);
        Assert.True(Rotation.Angle(composed, Rotation.Euler(x, y, z)) < 0.01f);
    }

    [Fact]
    public void SetParent_keeps_or_resets_the_world_pose()
    {
        using var tw = new TestWorld();
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);

        var kept = new GameObject("K").transform;
        kept.position = new Vector3(10, 0, 5);
        kept.SetParent(parent, true);
        Near(new Vector3(10, 0, 5), kept.position);
        // The parent's yaw of 90 turns its local X to world -Z. The offset of 5 along world +Z is
        // therefore -5 on local X, and scale 2 halves it to -2.5.
        Near(new Vector3(-2.5f, 0, 0), kept.localPosition);
        Near(new Vector3(0.5f, 0.5f, 0.5f), kept.localScale);

        var moved = new GameObject("M").transform;
        moved.position = new Vector3(0, 0, 1);
        // With false, the old position is reread as a local one.
        moved.SetParent(parent, false);
        Near(new Vector3(0, 0, 1), moved.localPosition);
        // Local (0, 0, 1) is doubled by the scale, turned to +X by the yaw and added to 10, giving
        // 12.
        Near(new Vector3(12, 0, 0), moved.position);
        Near(new Vector3(1, 0, 0), parent.forward);
        Near(parent.forward, moved.forward);

        parent.position = Vector3.Zero; // children follow
        Near(new Vector3(2, 0, 0), moved.position);
    }

    [Fact]
    public void LookRotation_points_forward_along_the_direction()
    {
        var dir = Vector3.Normalize(new Vector3(1, 2, -3));
        var q = Rotation.LookRotation(dir);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        // Forward alone leaves roll open; this makes sure the result is not upside down.
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0);
    }
    [Fact]
    public void Room_reserved_by_two_callers_takes_both_their_children_without_growing()
    {
        using var tw = new TestWorld();
        var level = new GameObject("Level");
        var pieces = new List<GameObject>();
        for (var i = 0; i < 40; i++) pieces.Add(new GameObject($"Piece{i}"));
        // A child that is already there must not use up the room reserved for others.
        new GameObject("Resident").transform.SetParent(level.transform, false);
        // Two targets of a level each make room for their own pieces.
        level.transform.ReserveChildren(25);
        // Reservations add up: 25 and 15 make room for all 40 pieces. If the second call only
        // ensured 15 free places in total, the list could have to grow later.
        level.transform.ReserveChildren(15);

        // Counting starts after the objects exist and the room is reserved, so only the attaching
        // is measured.
        using var count = AllocationCount.Start();
        foreach (var piece in pieces) piece.transform.SetParent(level.transform, true);
        Assert.Equal(0, count.Bytes);
        // The 40 pieces and the resident make 41.
        Assert.Equal(41, level.transform.childCount);
    }
}
