namespace Tidestrike.Engine;

/// <summary>
/// Plays a clip on the world's audio backend. The engine keeps the playing state and the play
/// position itself (in real time, scaled by pitch), so <see cref="isPlaying"/> means the same with
/// or without a sound device: a one-shot stops by itself at its end, a loop until stopped.
/// Volume, pitch, mute and loop changes take effect on the next frame while playing; a muted or
/// silent source goes on playing, so a loop keeps its place.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    /// <summary>Which of the player's volume sliders this source follows.</summary>
    public AudioChannel channel;

    [NonSerialized] private AudioService? _service;
    [NonSerialized] private int _voice;
    [NonSerialized] private AudioClip? _voiceClip;
    [NonSerialized] private bool _playing;
    [NonSerialized] private float _time;
    [NonSerialized] private float _sentVolume = -1f;
    [NonSerialized] private float _sentPitch = -1f;
    [NonSerialized] private bool _sentLoop;

    public bool isPlaying => _playing;
    /// <summary>Play position in seconds.</summary>
    public float time => _time;

    private float EffectiveVolume => mute || _service is null || _service.IsPaused ? 0f : Mathf.Clamp01(volume) * _service.Volumes.For(channel);
    private float EffectivePitch => Mathf.Clamp(pitch, 0.01f, 4f);

    /// <summary>Plays the clip from the start, restarting it if it plays already.</summary>
    public void Play()
    {
        if (_service is null || !isActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{name}' cannot play: its object is not active.");
            return;
        }
        if (clip is null)
        {
            Log.Warning($"Audio source on '{name}' has no clip to play.");
            return;
        }
        var backend = _service.Backend;
        if (!ReferenceEquals(_voiceClip, clip))
        {
            if (_voice != 0) backend.ReleaseVoice(_voice);
            _voice = backend.CreateVoice(clip);
            _voiceClip = clip;
            _sentVolume = _sentPitch = -1f;
        }
        _time = 0f;
        Push(backend);
        backend.Play(_voice, loop);
        _sentLoop = loop;
        if (!_playing) _service.AddPlaying(this);
        _playing = true;
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _time = 0f;
        _service!.Backend.Stop(_voice);
        _service.RemovePlaying(this);
    }

    /// <summary>One frame of playback; false once a one-shot has reached its end.</summary>
    internal bool Advance(float dt, IAudioBackend backend)
    {
        Push(backend);
        if (loop != _sentLoop) { backend.SetLoop(_voice, loop); _sentLoop = loop; }
        var length = _voiceClip!.length;
        _time += dt * EffectivePitch;
        if (_time < length) return true;
        if (loop && length > 0f)
        {
            _time %= length;
            return true;
        }
        _playing = false;
        _time = 0f;
        backend.Stop(_voice);
        return false;
    }

    private void Push(IAudioBackend backend)
    {
        PushVolume(backend);
        var p = EffectivePitch;
        if (p != _sentPitch) { backend.SetPitch(_voice, p); _sentPitch = p; }
    }

    internal void PushVolume(IAudioBackend backend)
    {
        var v = EffectiveVolume;
        if (v != _sentVolume) { backend.SetVolume(_voice, v); _sentVolume = v; }
    }

    protected override void OnEnable()
    {
        _service = gameObject.Scene!.Service<AudioService>();
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        if (_voice != 0) _service?.Backend.ReleaseVoice(_voice);
        _voice = 0;
        _voiceClip = null;
    }
}
