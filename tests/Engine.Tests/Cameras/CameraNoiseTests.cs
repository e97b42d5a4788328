/*
 * Checks the shake that a virtual camera's noise settings add to the view. Shake is measured as
 * the distance between the scene camera and the virtual camera's own transform, while CameraRig
 * supplies the world and the brain.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Cameras;

public class CameraNoiseTests
{
    /// <summary>
    /// Returns averages per frame; frames must be above zero. The virtual camera has to stand
    /// still, or its own motion counts as steps. The first step is taken from wherever the view was
    /// before the call, so the first call in a rig includes the cut to the camera.
    /// </summary>
    private static (float meanOffset, float meanStep) Measure(CameraRig rig, VirtualCamera vc, int frames)
    {
        float offsets = 0, steps = 0;
        var previous = rig.Position;
        for (var i = 0; i < frames; i++)
        {
            rig.Tw.Frame();
            offsets += Vector3.Distance(rig.Position, vc.transform.position);
            steps += Vector3.Distance(rig.Position, previous);
            previous = rig.Position;
        }
        return (offsets / frames, steps / frames);
    }

    [Fact]
    public void Zero_amplitude_holds_the_view_exactly_on_the_camera()
    {
        using var rig = new CameraRig();
        var vc = CameraRig.Virtual("A", new Vector3(1, 2, 3));
        vc.transform.rotation = Rotation.Euler(10, 20, 0);
        vc.noise.frequencyGain = 5f;
        for (var i = 0; i < 120; i++)
        {
            rig.Tw.Frame();
            Assert.Equal(vc.transform.position, rig.Position);
            Assert.Equal(vc.transform.rotation, rig.Camera.transform.rotation);
        }
    }

    [Fact]
    public void Higher_gains_shake_harder_and_faster_and_the_shake_leaves_no_trace()
    {
        using var rig = new CameraRig();
        var vc = CameraRig.Virtual("A", new Vector3(0, 5, 0));
        vc.noise.amplitudeGain = 1f;
        var soft = Measure(rig, vc, 300);
        vc.noise.amplitudeGain = 4f;
        var hard = Measure(rig, vc, 300);
        vc.noise.frequencyGain = 4f;
        var fast = Measure(rig, vc, 300);

        Assert.True(soft.meanOffset > 0.01f, $"gain 1 moved only {soft.meanOffset}");
        // Four times the gain must shake clearly harder, but asking for only 2.5 times leaves room
        // for the noise differing between the measured stretches.
        Assert.True(hard.meanOffset > 2.5f * soft.meanOffset, $"{hard.meanOffset} vs {soft.meanOffset}");
        Assert.True(fast.meanStep > 2.5f * hard.meanStep, $"{fast.meanStep} vs {hard.meanStep}");

        vc.noise.amplitudeGain = 0f;
        rig.Tw.Frame();
        Assert.Equal(new Vector3(0, 5, 0), rig.Position);
        Assert.Equal(vc.transform.rotation, rig.Camera.transform.rotation);
    }

    [Fact]
    public void Shaking_never_draws_from_the_game_random_source()
    {
        float Draw(bool cameras)
        {
            using var rig = new CameraRig(seed: 42);
            if (cameras)
            {
                CameraRig.Virtual("A", Vector3.Zero).noise.amplitudeGain = 3f;
                CameraRig.Virtual("B", Vector3.One).noise.amplitudeGain = 1f;
            }
            rig.Tw.Frames(30);
            // Both runs start from seed 42. A draw by the shake during the 30 frames would move
            // the sequence on and change this value.
            return Rng.value;
        }
        Assert.Equal(Draw(false), Draw(true));
    }
}
