/*
 * Hands out voice handles and ignores the other calls, so audio sources keep their own timing with
 * no sound output.
 */
namespace Tidestrike.Engine;

/// <summary>Silence: for tests, --headless and machines without a sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private int _next;

    public bool IsAvailable => false;
    /// <summary>
    /// Counting up before returning makes the first handle 1; AudioSource takes 0 as no voice.
    /// </summary>
    public int CreateVoice(AudioClip clip) => ++_next;
    public void Play(int voice, bool loop) { }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public void ReleaseVoice(int voice) { }
    public void Update() { }
}
