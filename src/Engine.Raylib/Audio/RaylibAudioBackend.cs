using Microsoft.Extensions.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// Sound through Raylib's audio device. Each voice is a music stream over the clip's WAV image in
/// memory, so loops are gapless and pitch and volume are per voice. Without a sound device it logs
/// one line and accepts every call in silence.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private struct Voice
    {
        public Music music;
        public bool used;
        public bool valid;
        public bool playing;
    }

    private readonly ILogger _logger;
    private readonly Dictionary<AudioClip, WaveFile> _waves = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<int> _free = new();
    private Voice[] _voices = new Voice[16];
    private int _voiceCount;
    private int _silentHandles;
    private bool _disposed;

    public bool IsAvailable { get; }

    /// <param name="logger">Where a missing sound device or a sound that cannot be prepared is reported.</param>
    /// <param name="traceLevelAfterOpen">Raylib's log level to restore after opening the device quietly.</param>
    public RaylibAudioBackend(ILogger logger, TraceLogLevel traceLevelAfterOpen = TraceLogLevel.Warning)
        : this(logger, () => OpenDevice(traceLevelAfterOpen)) { }

    internal RaylibAudioBackend(ILogger logger, Func<bool> openDevice)
    {
        _logger = logger;
        IsAvailable = openDevice();
        if (!IsAvailable) _logger.LogWarning("audio: no sound device could be opened; the game runs silent");
    }

    private static bool OpenDevice(TraceLogLevel after)
    {
        QuietAlsa.Apply();
        Rl.SetTraceLogLevel(TraceLogLevel.None);
        Rl.InitAudioDevice();
        var ready = Rl.IsAudioDeviceReady();
        Rl.SetTraceLogLevel(after);
        return ready;
    }

    public int CreateVoice(AudioClip clip)
    {
        if (!IsAvailable || _disposed) return ++_silentHandles;
        if (!_waves.TryGetValue(clip, out var wave))
        {
            wave = new WaveFile(clip);
            _waves.Add(clip, wave);
        }
        Music music;
        // UTF-8 literals are stored with a terminating zero, as C expects.
        fixed (byte* type = ".wav"u8) music = Rl.LoadMusicStreamFromMemory((sbyte*)type, wave.Data, wave.Size);
        var valid = Rl.IsMusicValid(music);
        if (!valid) _logger.LogError("audio: sound '{Name}' could not be prepared; it stays silent", clip.name);
        var index = _free.Count > 0 ? _free.Pop() : _voiceCount++;
        if (index == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        _voices[index] = new Voice { music = music, used = true, valid = valid };
        return index + 1;
    }

    private ref Voice Get(int handle, out bool ok)
    {
        var i = handle - 1;
        ok = IsAvailable && !_disposed && i >= 0 && i < _voiceCount && _voices[i].used && _voices[i].valid;
        return ref _voices[ok ? i : 0];
    }

    public void Play(int voice, bool loop)
    {
        ref var v = ref Get(voice, out var ok);
        if (!ok) return;
        v.music.Looping = loop;
        Rl.StopMusicStream(v.music);
        Rl.PlayMusicStream(v.music);
        // Fill the stream now rather than a frame late.
        Rl.UpdateMusicStream(v.music);
        v.playing = true;
    }

    public void Stop(int voice)
    {
        ref var v = ref Get(voice, out var ok);
        if (!ok) return;
        Rl.StopMusicStream(v.music);
        v.playing = false;
    }

    public void SetVolume(int voice, float volume)
    {
        ref var v = ref Get(voice, out var ok);
        if (ok) Rl.SetMusicVolume(v.music, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        ref var v = ref Get(voice, out var ok);
        if (ok) Rl.SetMusicPitch(v.music, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        ref var v = ref Get(voice, out var ok);
        if (ok) v.music.Looping = loop;
    }

    public void ReleaseVoice(int voice)
    {
        ref var v = ref Get(voice, out var ok);
        if (!ok) return;
        Rl.UnloadMusicStream(v.music);
        v = default;
        _free.Push(voice - 1);
    }

    public void Update()
    {
        if (!IsAvailable || _disposed) return;
        for (var i = 0; i < _voiceCount; i++)
        {
            ref var v = ref _voices[i];
            if (!v.playing || !v.valid) continue;
            Rl.UpdateMusicStream(v.music);
            if (!Rl.IsMusicStreamPlaying(v.music)) v.playing = false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsAvailable) return;
        for (var i = 0; i < _voiceCount; i++)
            if (_voices[i].used && _voices[i].valid) Rl.UnloadMusicStream(_voices[i].music);
        foreach (var w in _waves.Values) w.Dispose();
        _waves.Clear();
        Rl.CloseAudioDevice();
    }
}
