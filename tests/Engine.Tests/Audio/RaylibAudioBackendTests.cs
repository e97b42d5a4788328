/*
 * Checks that a RaylibAudioBackend without a device still accepts the whole range of voice calls,
 * and that sources playing through it behave as usual. The delegate passed to the constructor
 * returns false to play the part of a device that does not open.
 */
using Tidestrike.Engine.Raylib;

namespace Tidestrike.Engine.Tests.Audio;

public class RaylibAudioBackendTests
{
    [Fact]
    public void Without_a_device_it_says_so_in_one_line_and_plays_nothing()
    {
        var logger = new ListLogger();
        using var backend = new RaylibAudioBackend(logger, () => false);
        var clip = new AudioClip { name = "Fly", recipe = new SoundRecipe { layers = [new SoundLayer()] } };
        var a = backend.CreateVoice(clip);
        var b = backend.CreateVoice(clip);
        Assert.NotEqual(0, a);
        Assert.NotEqual(a, b);
        backend.SetVolume(a, 0.5f);
        backend.SetPitch(a, 1.5f);
        backend.Play(a, loop: true);
        backend.Update();
        backend.Stop(a);
        backend.ReleaseVoice(a);
        // An id that was not handed out must be accepted without an exception or a further log
        // line.
        backend.ReleaseVoice(999);
        Assert.False(backend.IsAvailable);
        Assert.Single(logger.Lines);
    }

    [Fact]
    public void Sources_in_a_world_with_a_silent_device_keep_their_state()
    {
        using var tw = new TestWorld();
        var logger = new ListLogger();
        using var backend = new RaylibAudioBackend(logger, () => false);
        tw.World.SetService<IAudioBackend>(backend);
        var source = new GameObject("Audio").AddComponent<AudioSource>();
        source.clip = new AudioClip { name = "Click", recipe = new SoundRecipe { duration = 0.05f, layers = [new SoundLayer()] } };
        source.Play();
        Assert.True(source.isPlaying);
        // 0.05 s is 3 frames, so the source has to end by its own clock, with no sound to wait
        // for.
        tw.Frames(4);
        Assert.False(source.isPlaying);
        Assert.Single(logger.Lines);
    }
}
