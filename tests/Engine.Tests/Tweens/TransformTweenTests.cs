/*
 * Checks where transform tweens put position, rotation and scale, mostly by stepping a fixed
 * number of frames and comparing with a worked-out value. World fixes the frame length, so a frame
 * count stands for an exact share of a duration, and Child supplies a transform under an offset
 * and optionally turned parent, which makes local and world results differ. The World call has to
 * come first, since objects and tweens are made inside the running TestWorld. Rotations are mostly
 * judged by the forward vector, which avoids comparing angles that have several equal spellings.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Tweens;

/// <summary>Moves, scales, rotations and shakes of transforms.</summary>
public class TransformTweenTests
{
    /// <summary>
    /// Compares by straight-line distance, strictly below eps, so small rounding from rotations and
    /// easing passes.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Eight frames make one second. 0.125 is exact in binary, so the steps add up to whole
    /// durations without rounding.
    /// </summary>
    private static TestWorld World()
    {
        var tw = new TestWorld();
        tw.Host.FrameDelta = 0.125f;
        return tw;
    }

    /// <summary>
    /// Passing false to SetParent keeps the child's local values, so it starts at local zero: world
    /// (10, 0, 0), facing wherever the parent's yaw points.
    /// </summary>
    private static Transform Child(float parentYaw = 0f)
    {
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Rotation.Euler(0, parentYaw, 0);
        var child = new GameObject("Child").transform;
        child.SetParent(parent, false);
        return child;
    }

    [Fact]
    public void Moves_reach_world_or_local_positions_and_one_axis_leaves_the_others_free()
    {
        using var tw = World();
        var world = Child(90f);
        var local = Child(90f);
        var height = Child();
        world.DOMove(new Vector3(0, 0, 5), 1f);
        local.DOLocalMove(new Vector3(0, 0, 5), 1f);
        height.DOMoveY(4f, 1f).SetEase(Ease.Linear);
        for (var i = 0; i < 8; i++)
        {
            height.position += new Vector3(1, 0, 0); // something else slides it sideways
            tw.Frame();
        }
        Near(new Vector3(0, 0, 5), world.position);
        Near(new Vector3(0, 0, 5), local.localPosition);
        // Ten from the parent plus five along its turned Z gives x = 15.
        Near(new Vector3(15, 0, 0), local.position); // the parent's +Z points along world +X
        // Eight sideways pushes of 1 on top of the starting 10 give x = 18; a tween that wrote
        // back the whole position would have undone them.
        Near(new Vector3(18, 4, 0), height.position);
    }

    [Fact]
    public void Local_axis_moves_and_scales_can_be_relative()
    {
        using var tw = World();
        var flag = Child();
        flag.localPosition = new Vector3(1, 3, 0);
        // Relative, so the end is 3 - 2 = 1 rather than -2.
        flag.DOLocalMoveY(-2f, 1f).SetRelative();
        var box = Child();
        box.localScale = new Vector3(1, 2, 3);
        // A single number scales the three axes to the same value, even from an uneven start.
        box.DOScale(2f, 0.5f);
        var picture = Child();
        picture.DOScale(new Vector3(6, 6, 6), 0.5f);
        tw.Frames(8);
        Near(new Vector3(1, 1, 0), flag.localPosition);
        Near(new Vector3(2, 2, 2), box.localScale);
        Near(new Vector3(6, 6, 6), picture.localScale);
    }

    public static TheoryData<string, float, Vector3> FullTurn => new()
    {
        // Adding 360 degrees of yaw passes through every quarter: no shortest-path shortcut.
        { "local", 0.25f, new Vector3(1, 0, 0) },
        { "local", 0.5f, new Vector3(0, 0, -1) },
        { "local", 0.75f, new Vector3(-1, 0, 0) },
        { "local", 1f, new Vector3(0, 0, 1) },
        { "world", 0.25f, new Vector3(1, 0, 0) },
        { "world", 0.5f, new Vector3(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(FullTurn))]
    public void Adding_360_degrees_turns_all_the_way_round(string axes, float progress, Vector3 forward)
    {
        using var tw = World();
        var rotor = Child();
        var mode = axes == "local" ? RotateMode.LocalAxisAdd : RotateMode.WorldAxisAdd;
        rotor.DOLocalRotate(new Vector3(0, 360, 0), 1f, mode).SetEase(Ease.Linear);
        // Progress becomes a frame count: 0.25 is 2 frames and 0.75 is 6. The shares in the table
        // are multiples of an eighth, so the cast drops nothing.
        tw.Frames((int)(progress * 8));
        Near(forward, rotor.forward);
    }

    public static TheoryData<string, RotateMode, Vector3, Vector3> Rotations => new()
    {
        // A part rolled onto its side: a yaw about its own up swings the nose to the sky,
        // a yaw about the world up swings it sideways.
        { "local", RotateMode.LocalAxisAdd, new Vector3(0, 0, 90), new Vector3(0, 1, 0) },
        { "local", RotateMode.WorldAxisAdd, new Vector3(0, 0, 90), new Vector3(1, 0, 0) },
        // Under a parent turned 90 degrees: local angles add to the parent's, world angles do not.
        { "local", RotateMode.Fast, Vector3.Zero, new Vector3(0, 0, -1) },
        { "world", RotateMode.Fast, Vector3.Zero, new Vector3(1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Rotations_by_frame_and_mode(string frame, RotateMode mode, Vector3 startEuler, Vector3 forward)
    {
        using var tw = World();
        // Only the Fast rows get a turned parent. There a local end of 90 degrees adds to the
        // parent's 90 and faces -Z, while a world end of 90 faces +X. The axis-add rows keep the
        // parent straight so that the starting roll alone makes the difference.
        var part = Child(mode == RotateMode.Fast ? 90f : 0f);
        part.localRotation = Rotation.Euler(startEuler);
        var end = new Vector3(0, 90, 0);
        if (frame == "local") part.DOLocalRotate(end, 1f, mode);
        else part.DORotate(end, 1f, mode);
        tw.Frames(8);
        Near(forward, part.forward);
    }

    [Fact]
    public void Shortest_turn_or_the_whole_way_to_the_same_end_angles()
    {
        using var tw = World();
        var fast = Child();
        var beyond = Child();
        var needle = Child();
        fast.DOLocalRotate(new Vector3(0, 270, 0), 1.5f).SetEase(Ease.Linear);
        beyond.DOLocalRotate(new Vector3(0, 270, 0), 1.5f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        needle.DOLocalRotate(new Vector3(0, 0, -140), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        tw.Frames(4); // a third of the way
        // 270 degrees is also -90, and a third of that is -30, whose sine gives x = -0.5.
        Near(new Vector3(-0.5f, 0, MathF.Sqrt(3) / 2), fast.forward); // -30 degrees: the short way to 270
        Near(new Vector3(1, 0, 0), beyond.forward); // +90 degrees: the long way
        // Half of -140 is -70, which localEulerAngles reports as 290.
        Assert.Equal(360f - 70f, needle.localEulerAngles.Z, 2);
        // Twelve frames are 1.5 s, halfway through the backward pass, so the needle reads the same
        // angle as on the way out.
        tw.Frames(8);
        Assert.Equal(360f - 70f, needle.localEulerAngles.Z, 2); // on its way back
    }

    [Fact]
    public void Speed_based_rotation_and_scale_take_distance_over_speed()
    {
        using var tw = World();
        var icon = Child();
        var scale = icon.DOScale(new Vector3(3, 1, 1), 2f).SetSpeedBased(); // 2 units at 2 per second
        // 90 degrees at 180 per second last 0.5 s, which is 4 frames. With SetSpeedBased the
        // second argument is a speed and not a duration.
        var turn = icon.DOLocalRotate(new Vector3(90, 0, 0), 180f, RotateMode.FastBeyond360).SetSpeedBased();
        // Stopping one frame short and then stepping once pins the end to frame 4 exactly; the
        // scale is pinned to frame 8 in the same way.
        tw.Frames(3);
        Assert.True(turn.IsActive());
        tw.Frame();
        Assert.False(turn.IsActive());
        // A pitch of 90 degrees turns forward straight down.
        Near(new Vector3(0, -1, 0), icon.forward);
        tw.Frames(3);
        Assert.True(scale.IsActive());
        tw.Frame();
        Assert.False(scale.IsActive());
        Near(new Vector3(3, 1, 1), icon.localScale);
    }

    [Fact]
    public void Shakes_stay_within_strength_fade_out_and_end_where_they_began()
    {
        using var tw = World();
        // Finer steps sample the shake more often: 64 frames of 1/32 s cover its 2 seconds.
        tw.Host.FrameDelta = 1f / 32f;
        var missile = Child();
        missile.localPosition = new Vector3(1, 2, 3);
        var shake = missile.DOShakePosition(2f, 1.5f, 10, 90f).SetEase(Ease.Linear);
        var early = 0f;
        var late = 0f;
        for (var i = 1; i <= 64; i++)
        {
            tw.Frame();
            var offset = (missile.localPosition - new Vector3(1, 2, 3)).Length();
            Assert.True(offset <= 1.5f + 1e-3f, $"offset {offset} beyond the strength");
            // Early holds the largest offset of the first half second and late that of the last.
            // Peaks are compared because a shake can pass close to its centre in any single frame.
            if (i <= 16) early = MathF.Max(early, offset);
            if (i > 48) late = MathF.Max(late, offset);
        }
        Assert.False(shake.IsActive());
        Assert.True(late < early / 2, $"late {late} should be well under early {early}");
        // A tighter tolerance than the default, since the shake should land back on its start and
        // not merely near it.
        Near(new Vector3(1, 2, 3), missile.localPosition, 1e-5f);
    }

    [Fact]
    public void Rotation_shakes_return_and_snapped_position_shakes_move_in_whole_units()
    {
        using var tw = World();
        var text = Child();
        var coin = Child();
        text.localRotation = Rotation.Euler(0, 0, 30);
        text.DOShakeRotation(0.4f, new Vector3(0, 0, 90));
        // With no fade-out the strength stays up to the end, so the return to zero after 8 frames
        // comes from the ending itself.
        coin.DOShakePosition(1f, 5f, 10, 90f, snapping: true, fadeOut: false);
        var turned = false;
        for (var i = 0; i < 8; i++)
        {
            tw.Frame();
            var p = coin.localPosition;
            // Rounding a whole number changes nothing, so equality means that each coordinate is
            // whole.
            Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
            // Collected over the frames, because the 0.4 s shake is over by the fourth and may be
            // near its centre in any one of them.
            turned |= Rotation.Angle(text.localRotation, Rotation.Euler(0, 0, 30)) > 1f;
            Near(new Vector3(0, 0, 1), text.forward); // only the roll shakes
        }
        Assert.True(turned);
        Assert.True(Rotation.Angle(text.localRotation, Rotation.Euler(0, 0, 30)) < 0.01f);
        Near(Vector3.Zero, coin.localPosition);
    }

    [Fact]
    public void Shakes_draw_from_the_cosmetic_source_only()
    {
        // Each run has a world of its own, disposed on return, so runs do not share random state.
        // Rng.value is drawn after the frames, so a shake that had used the game's source would
        // have shifted it.
        static (float game, Vector3 shaken) Run(bool shake)
        {
            using var tw = World();
            var t = Child();
            if (shake) t.DOShakePosition(1f);
            tw.Frames(2);
            return (Rng.value, t.localPosition);
        }
        var without = Run(false);
        var with = Run(true);
        var again = Run(true);
        Assert.Equal(without.game, with.game);
        Assert.NotEqual(Vector3.Zero, with.shaken);
        Assert.Equal(with.shaken, again.shaken); // same seed, same shake
    }
}
