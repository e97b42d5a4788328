/*
 * Checks how an AudioSource keeps its own playing state and what it asks of the audio backend.
 * Each test creates a TestWorld before its sources, then steps it at 60 frames a second. Where the
 * voice calls matter, a RecordingBackend is registered as the world's IAudioBackend before the
 * first Play, and its call list and volume table are compared with what the source should have
 * sent.
 */
namespace Tidestrike.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>A silent backend that remembers what it was told.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Volume and pitch calls stay out of this list, so a test can change the volume and still
        /// compare the exact order of voice calls.
        /// </summary>
        public readonly List<string> Calls = new();
        public readonly Dictionary<int, float> Volume = new();
        /// <summary>
        /// Incremented before use, so the first voice is 1 and tests can address voices by the
        /// order of their creation.
        /// </summary>
        private int _next;
        public bool IsAvailable => false;
        public int CreateVoice(AudioClip clip) { Calls.Add($"create {clip.name}"); return ++_next; }
        public void Play(int voice, bool loop) => Calls.Add($"play {voice} loop={loop}");
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void SetVolume(int voice, float volume) => Volume[voice] = volume;
        public void SetPitch(int voice, float pitch) { }
        public void SetLoop(int voice, bool loop) => Calls.Add($"loop {voice} {loop}");
        public void ReleaseVoice(int voice) => Calls.Add($"release {voice}");
        public void Update() { }
    }

    private static AudioClip Clip(string name, float seconds) => new()
    {
        name = name,
        recipe = new SoundRecipe { duration = seconds, layers = [new SoundLayer { frequency = 220f }] },
    };

    private static AudioSource Source(AudioClip clip, bool loop = false)
    {
        var source = new GameObject("Audio").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    /// <summary>
    /// At 60 frames a second the 0.5 s clip lasts 30 frames, and 15 at pitch 2. After 16 frames
    /// only the fast source has ended; after 31 both have.
    /// </summary>
    [Fact]
    public void A_one_shot_plays_for_its_length_scaled_by_pitch()
    {
        using var tw = new TestWorld();
        var normal = Source(Clip("Launch", 0.5f));
        var fast = Source(Clip("Launch", 0.5f));
        fast.pitch = 2f;
        normal.Play();
        fast.Play();
        Assert.True(normal.isPlaying);
        tw.Frames(16);
        Assert.False(fast.isPlaying);
        Assert.True(normal.isPlaying);
        tw.Frames(15);
        Assert.False(normal.isPlaying);
    }

    /// <summary>
    /// The clip needs 6 frames of real time. Scaled by 0.1, 7 frames would advance it by only about
    /// 0.012 s and it would still be playing.
    /// </summary>
    [Fact]
    public void Time_scale_does_not_slow_sound()
    {
        using var tw = new TestWorld();
        tw.World.Clock.timeScale = 0.1f;
        var source = Source(Clip("Click", 0.1f));
        source.Play();
        tw.Frames(7);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_muting_keeps_it_running()
    {
        using var tw = new TestWorld();
        var backend = new RecordingBackend();
        tw.World.SetService<IAudioBackend>(backend);
        var fly = Source(Clip("Fly", 0.25f), loop: true);
        fly.volume = 0.7f;
        fly.Play();
        // One second is four passes of the 0.25 s clip, so time has to wrap to stay in range.
        tw.Frames(60);
        Assert.True(fly.isPlaying);
        Assert.InRange(fly.time, 0f, 0.25f);

        fly.volume = 0f;
        tw.Frame();
        Assert.True(fly.isPlaying);
        Assert.Equal(0f, backend.Volume[1]);
        fly.volume = 0.7f;
        tw.Frame();
        Assert.Equal(0.7f, backend.Volume[1]);

        fly.Stop();
        Assert.False(fly.isPlaying);
        // One play call covers all the passes: neither looping nor the volume changes may restart
        // the voice, and Stop leaves it unreleased.
        Assert.Equal(["create Fly", "play 1 loop=True", "stop 1"], backend.Calls);
    }

    [Fact]
    public void Deactivating_stops_and_an_inactive_source_refuses_to_play()
    {
        using var tw = new TestWorld();
        var logger = new ListLogger();
        tw.World.Logger = logger;
        var source = Source(Clip("Explosion", 2f));
        source.playOnAwake = false;
        source.Play();
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        source.Play();
        Assert.False(source.isPlaying);
        Assert.Single(logger.Lines);

        source.gameObject.SetActive(true);
        source.clip = null;
        source.Play();
        Assert.False(source.isPlaying);
        Assert.Equal(2, logger.Lines.Count);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_a_new_clip_gets_a_new_voice()
    {
        using var tw = new TestWorld();
        var backend = new RecordingBackend();
        tw.World.SetService<IAudioBackend>(backend);
        var go = new GameObject("Horn");
        // Inactive while the clip is assigned, so that activation finds a clip to start.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Clip("A", 1f);
        go.SetActive(true);
        Assert.True(source.isPlaying);

        source.clip = Clip("B", 1f);
        source.Play();
        EngineObject.Destroy(go);
        tw.Frame();
        // Replacing the clip releases voice 1 without a stop call before voice 2 is created, while
        // destroying the object stops its voice first and then releases it.
        Assert.Equal(["create A", "play 1 loop=False", "release 1", "create B", "play 2 loop=False", "stop 2", "release 2"], backend.Calls);
    }

    [Fact]
    public void Under_the_game_pause_sources_are_silent_and_keep_their_place()
    {
        using var tw = new TestWorld();
        var backend = new RecordingBackend();
        tw.World.SetService<IAudioBackend>(backend);
        var fly = Source(Clip("Fly", 2f), loop: true);
        fly.volume = 0.7f;
        fly.Play();
        tw.Frames(30);
        var place = fly.time;

        // The test instance identifies the hold, so the same object is passed to Release. Both
        // calls reach the backend's volume at once, with no frame in between.
        GamePause.Current.Hold(this);
        Assert.Equal(0f, backend.Volume[1]);
        tw.Frames(30);
        Assert.Equal(place, fly.time);
        Assert.True(fly.isPlaying);

        GamePause.Current.Release(this);
        Assert.Equal(0.7f, backend.Volume[1]);
        tw.Frames(6);
        Assert.True(fly.time > place);
    }

    [Fact]
    public void The_players_volumes_scale_each_source_by_master_and_its_channel_from_the_next_frame()
    {
        using var tw = new TestWorld();
        var backend = new RecordingBackend();
        var volumes = new AudioVolumes { master = 0.5f, music = 0.4f, effects = 0.8f };
        tw.World.SetService<IAudioBackend>(backend);
        tw.World.SetService(volumes);
        tw.World.LoadSceneNow(0);
        var effect = Source(Clip("Fly", 0.25f), loop: true);
        var music = Source(Clip("Tune", 0.25f), loop: true);
        music.channel = AudioChannel.Music;
        effect.Play();
        music.Play();
        // Play already sends the scaled volume: 0.5 * 0.8 = 0.4 for the effect, 0.5 * 0.4 = 0.2
        // for the music. Voices are numbered in the order of the Play calls.
        Assert.Equal(0.4f, backend.Volume[1], 4);
        Assert.Equal(0.2f, backend.Volume[2], 4);

        volumes.master = 2f; // clamped to full
        volumes.music = 0f;
        tw.Frame();
        Assert.Equal(0.8f, backend.Volume[1], 4);
        Assert.Equal(0f, backend.Volume[2]);
        Assert.True(music.isPlaying, "a silenced channel keeps its sounds playing in place");
    }
}
