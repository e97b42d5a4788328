namespace Tidestrike.Engine;

/// <summary>
/// The scene's side of audio: the world's backend (silence when the host registered none) and the
/// sources that are playing, advanced at the end of every frame.
/// </summary>
public sealed class AudioService : SceneService
{
    private readonly List<AudioSource> _playing = new(16);

    public IAudioBackend Backend { get; private set; } = null!;
    /// <summary>The player's volumes, from the world (full volume when it has none).</summary>
    public AudioVolumes Volumes { get; private set; } = null!;
    public int PlayingCount => _playing.Count;

    /// <summary>While paused every source is silent and keeps its place; see <see cref="GamePause"/>.</summary>
    public bool IsPaused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            for (var i = 0; i < _playing.Count; i++) _playing[i].PushVolume(Backend);
        }
    }

    private bool _paused;

    protected override void OnAttach()
    {
        Backend = Scene.World.GetService<IAudioBackend>() ?? new NullAudioBackend();
        Volumes = Scene.World.GetService<AudioVolumes>() ?? new AudioVolumes();
        Scene.AddHook(FrameStage.EndOfFrame, Run);
    }

    internal void AddPlaying(AudioSource source) => _playing.Add(source);
    internal void RemovePlaying(AudioSource source) => _playing.Remove(source);

    private void Run()
    {
        var dt = _paused ? 0f : Scene.World.Clock.unscaledDeltaTime;
        for (var i = _playing.Count - 1; i >= 0; i--)
            if (!_playing[i].Advance(dt, Backend)) _playing.RemoveAt(i);
        Backend.Update();
    }

    protected internal override void OnUnload() => _playing.Clear();
}
