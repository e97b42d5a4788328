namespace Tidestrike.Engine;

/// <summary>
/// The platform's sound output, a world service (<c>world.SetService&lt;IAudioBackend&gt;(...)</c>).
/// Audio sources drive it through voices, one per source; the engine keeps the playing state itself,
/// so a backend without a device accepts every call and stays silent.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when no sound device is open: nothing is heard, everything else works.</summary>
    bool IsAvailable { get; }

    /// <summary>A voice that can play the clip; handles are never 0.</summary>
    int CreateVoice(AudioClip clip);

    /// <summary>Starts the voice from the beginning (restarts it if it is playing).</summary>
    void Play(int voice, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);
    void ReleaseVoice(int voice);

    /// <summary>Once per frame: keeps streamed voices fed.</summary>
    void Update();
}
