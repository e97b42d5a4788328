/*
 * Checks how a CameraBrain picks one of the active virtual cameras and brings the scene camera to
 * it, by a cut or by a blend. Tests place virtual cameras through CameraRig, change them, and run
 * a frame before reading the brain's choice and the view. The frame that makes the switch shows
 * the blend at its very start, so a blend of 120 frames is finished on the 121st; the frame counts
 * rely on this.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// The 2 s default blend is skipped for the first camera, so one frame is enough to reach it.
    /// </summary>
    [Fact]
    public void The_first_camera_is_cut_to()
    {
        using var rig = new CameraRig();
        CameraRig.Virtual("A", new Vector3(5, 1, 2), fov: 45f);
        rig.Tw.Frame();
        Assert.Equal(new Vector3(5, 1, 2), rig.Position);
        Assert.Equal(45f, rig.Camera.fieldOfView);
        Assert.False(rig.Brain.IsBlending);
    }

    [Fact]
    public void After_a_cut_the_next_camera_is_cut_to_even_when_the_old_one_stays_or_mid_blend()
    {
        using var rig = new CameraRig();
        CameraRig.Virtual("A", Vector3.Zero);
        var b = CameraRig.Virtual("B", new Vector3(10, 0, 0), active: false);
        rig.Tw.Frame();
        b.gameObject.SetActive(true);
        rig.Tw.Frames(10);
        Assert.True(rig.Brain.IsBlending);

        // Mid-blend: a new start cuts straight to the camera taken next.
        rig.Brain.Cut();
        // Activated last, so it wins over A and B, which both stay active at the same priority.
        var c = CameraRig.Virtual("C", new Vector3(0, 50, 0));
        rig.Tw.Frame();
        Assert.Same(c, rig.Brain.ActiveVirtualCamera);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(0, 50, 0), rig.Position);

        // The same camera still on top after a cut is taken again as it stands, and later switches blend again.
        rig.Brain.Cut();
        rig.Tw.Frame();
        Assert.Same(c, rig.Brain.ActiveVirtualCamera);
        Assert.False(rig.Brain.IsBlending);
        // B, activated after A, is next in line, and the spent cut no longer suppresses the blend.
        c.gameObject.SetActive(false);
        rig.Tw.Frame();
        Assert.True(rig.Brain.IsBlending);
    }

    /// <summary>
    /// The first row's blend time of 0 must be ignored because customBlend is off; the third row
    /// has the same 0 with it on and gets a cut.
    /// </summary>
    public static TheoryData<bool, float, float> BlendTimes => new()
    {
        { false, 0f, 2f },   // the brain's default
        { true, 0.5f, 0.5f },
        { true, 0f, 0f },    // a cut
    };

    [Theory]
    [MemberData(nameof(BlendTimes))]
    public void A_switch_blends_for_the_blend_time_and_reports_it(bool custom, float blendTime, float expectedSeconds)
    {
        using var rig = new CameraRig();
        var a = CameraRig.Virtual("A", Vector3.Zero);
        var b = CameraRig.Virtual("B", new Vector3(10, 0, 0), active: false, fov: 90f);
        b.customBlend = custom;
        b.blendTime = blendTime;
        rig.Tw.Frame();

        a.gameObject.SetActive(false);
        b.gameObject.SetActive(true);
        // Counts the frames that end with the blend still running: 120 for 2 s, 30 for 0.5 s, none
        // for a cut. The limit of 200 leaves room for the longest.
        var framesBlending = 0;
        var lastX = 0f;
        for (var i = 0; i < 200; i++)
        {
            rig.Tw.Frame();
            Assert.True(rig.Position.X >= lastX - 1e-4f, "the blend only moves towards the new camera");
            lastX = rig.Position.X;
            if (!rig.Brain.IsBlending) break;
            framesBlending++;
        }
        Assert.Equal((int)MathF.Round(expectedSeconds * 60f), framesBlending);
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(10, 0, 0), rig.Position);
        Assert.Equal(90f, rig.Camera.fieldOfView);
    }

    [Fact]
    public void A_blend_eases_in_and_out_through_the_midpoint()
    {
        using var rig = new CameraRig();
        var a = CameraRig.Virtual("A", Vector3.Zero, fov: 40f);
        var b = CameraRig.Virtual("B", new Vector3(10, 0, 0), active: false, fov: 80f);
        rig.Tw.Frame();
        a.gameObject.SetActive(false);
        b.gameObject.SetActive(true);
        rig.Tw.Frame();
        Assert.Equal(0f, rig.Position.X, 3);

        rig.Tw.Frames(30);   // a quarter of 2 s
        // Smoothstep, for example, gives 0.156 at a quarter of the way, so x is 1.56, and 0.844 at
        // three quarters, so x is 8.44.
        Assert.InRange(rig.Position.X, 1.2f, 2f);   // eased: well short of 2.5
        rig.Tw.Frames(30);   // half way
        Assert.Equal(5f, rig.Position.X, 2);
        Assert.Equal(60f, rig.Camera.fieldOfView, 2);
        rig.Tw.Frames(30);
        Assert.InRange(rig.Position.X, 8f, 8.8f);
    }

    [Fact]
    public void The_live_camera_is_the_most_recently_activated_of_the_highest_priority()
    {
        using var rig = new CameraRig();
        var a = CameraRig.Virtual("A", Vector3.Zero);
        var b = CameraRig.Virtual("B", Vector3.One);
        rig.Tw.Frame();
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);

        // Switching off and on again makes A the newest, which decides between equal priorities.
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        rig.Tw.Frame();
        Assert.Same(a, rig.Brain.ActiveVirtualCamera);

        b.priority = 20;
        rig.Tw.Frame();
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);

        // Disabling the component alone takes B out of the choice, though its object stays active
        // and its priority is higher.
        b.enabled = false;
        rig.Tw.Frame();
        Assert.Same(a, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Interrupting_a_blend_continues_from_the_view_on_screen()
    {
        using var rig = new CameraRig();
        var a = CameraRig.Virtual("A", Vector3.Zero);
        var b = CameraRig.Virtual("B", new Vector3(10, 0, 0), active: false);
        var c = CameraRig.Virtual("C", new Vector3(0, 10, 0), active: false);
        rig.Tw.Frame();
        a.gameObject.SetActive(false);
        b.gameObject.SetActive(true);
        // The first frame still shows A, so 61 frames stop the blend half way, near x = 5.
        // Starting the next blend from A or B instead would jump by about 5.
        rig.Tw.Frames(61);
        var before = rig.Position;

        b.gameObject.SetActive(false);
        c.gameObject.SetActive(true);
        rig.Tw.Frame();
        Assert.True(Vector3.Distance(before, rig.Position) < 0.01f, $"jumped from {before} to {rig.Position}");
        Assert.True(rig.Brain.IsBlending);
        // Together with the switching frame this passes the full 2 s, so the position can be
        // compared exactly.
        rig.Tw.Frames(121);
        Assert.Equal(new Vector3(0, 10, 0), rig.Position);
    }

    [Fact]
    public void With_no_active_camera_the_view_stays_and_the_next_one_is_blended_to()
    {
        using var rig = new CameraRig();
        var a = CameraRig.Virtual("A", new Vector3(3, 0, 0));
        rig.Tw.Frame();
        a.gameObject.SetActive(false);
        rig.Tw.Frames(5);
        Assert.Equal(new Vector3(3, 0, 0), rig.Position);
        Assert.Null(rig.Brain.ActiveVirtualCamera);

        // A blend and not a cut: losing its camera does not put the brain back to its first-camera
        // state. X is still 3 because the switching frame shows the old view.
        CameraRig.Virtual("B", new Vector3(13, 0, 0));
        rig.Tw.Frame();
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(3f, rig.Position.X, 3);
    }

    [Fact]
    public void Follow_and_look_at_track_the_target_and_a_cleared_camera_stays_put()
    {
        using var rig = new CameraRig();
        var target = new GameObject("Rocket");
        target.transform.rotation = Rotation.Euler(0, 90, 0);   // facing +X
        var vc = CameraRig.Virtual("Chase", Vector3.Zero);
        vc.follow = target.transform;
        vc.lookAt = target.transform;
        // Taken in the target's space: with the target facing +X, 10 behind is -10 on X, so the
        // camera belongs at (-10, 2, 0) after a single frame.
        vc.followOffset = new Vector3(0, 2, -10);
        rig.Tw.Frame();
        Assert.True(Vector3.Distance(new Vector3(-10, 2, 0), rig.Position) < 1e-3f, rig.Position.ToString());
        var toTarget = Vector3.Normalize(target.transform.position - rig.Position);
        Assert.True(Vector3.Dot(rig.Camera.transform.forward, toTarget) > 0.9999f);

        target.transform.position = new Vector3(50, 0, 0);
        rig.Tw.Frame();
        Assert.True(Vector3.Distance(new Vector3(40, 2, 0), rig.Position) < 1e-3f, rig.Position.ToString());

        vc.follow = null;
        vc.lookAt = null;
        target.transform.position = new Vector3(200, 30, 0);
        rig.Tw.Frames(3);
        Assert.True(Vector3.Distance(new Vector3(40, 2, 0), rig.Position) < 1e-3f, rig.Position.ToString());
    }

    [Fact]
    public void A_brain_without_a_camera_says_so_once_and_moves_nothing()
    {
        using var tw = new TestWorld();
        var logger = new ListLogger();
        tw.World.Logger = logger;
        new GameObject("Brain only").AddComponent<CameraBrain>();
        CameraRig.Virtual("A", Vector3.One);
        tw.Frames(3);
        Assert.Single(logger.Lines);
        // The log line takes the place of an exception: the world must have counted none in three
        // frames.
        Assert.Equal(0, tw.World.ExceptionCount);
    }
}
