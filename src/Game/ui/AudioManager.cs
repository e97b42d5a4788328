/*
 * Gives each configured sound its own AudioSource in Awake; the other methods reach those sources
 * through the sounds array. Two remote flags, read once, decide whether anything may play, while
 * the player's switch lives in PlayerPrefs and only changes volumes. Until Awake has run,
 * isEnabled is false and the play, stop and volume methods return at once.
 */
using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// Plays the game's named sounds and keeps the player's sound switch. The switch works by
/// volume: muted sounds still play, silently, so a loop keeps its place. With "AudioEnabled"
/// off no players exist and every operation does nothing.
/// </summary>
public class AudioManager : SceneSingleton<AudioManager>
{
    private const string AUDIO_ENABLED_PATH = "isAudioEnabledByUser";

    public Sound[] sounds = [];
    [NonSerialized] public bool isEnabled;
    [NonSerialized] public bool isFlyEnabled;

    public bool IsAudioEnabledByUser { get; set; } = true;

    protected override void Awake()
    {
        var config = RemoteConfigManager.ins;
        // Only the value 1 enables sound; 0 and 2 alike leave it off.
        isEnabled = config.GetConfig<int>("AudioEnabled", "1") == 1;
        isFlyEnabled = config.GetConfig<int>("FlyAudioEnabled", "1") == 1;
        // Runs before the early return, so the saved switch is known even when sound is configured
        // off.
        Load();
        if (!isEnabled) return;
        for (var i = 0; i < sounds.Length; i++)
        {
            var sound = sounds[i];
            var source = gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.clip = sound.clip;
            source.loop = sound.loop;
            source.volume = sound.volume;
            source.pitch = sound.pitch;
            sound.source = source;
        }
        if (IsAudioEnabledByUser) UnmuteAll();
        else MuteAll();
    }

    /// <summary>Plays every sound of that exact name.</summary>
    public void PlayClip(string clipName)
    {
        if (!isEnabled) return;
        for (var i = 0; i < sounds.Length; i++)
            if (sounds[i].name == clipName) sounds[i].source.Play();
    }

    public void PlayFly()
    {
        // Needs both flags: isFlyEnabled here and isEnabled inside PlayClip.
        if (isFlyEnabled) PlayClip("Fly");
    }

    public void StopAll()
    {
        if (!isEnabled) return;
        for (var i = 0; i < sounds.Length; i++) sounds[i].source.Stop();
    }

    public void MuteAll()
    {
        if (!isEnabled) return;
        for (var i = 0; i < sounds.Length; i++) sounds[i].source.volume = 0f;
    }

    public void UnmuteAll()
    {
        if (!isEnabled) return;
        // Muting writes only to the source, so the Sound still holds the authored volume to
        // restore.
        for (var i = 0; i < sounds.Length; i++) sounds[i].source.volume = sounds[i].volume;
    }

    public void Toggle()
    {
        // The switch flips and is saved even when isEnabled is false; only the volume change is
        // skipped then.
        IsAudioEnabledByUser = !IsAudioEnabledByUser;
        if (IsAudioEnabledByUser) UnmuteAll();
        else MuteAll();
        Save();
    }

    public void Save()
    {
        PlayerPrefs.SetInt(AUDIO_ENABLED_PATH, IsAudioEnabledByUser ? 1 : 0);
        PlayerPrefs.Save();
    }

    public void Load() => IsAudioEnabledByUser = SavedValue.Flag(AUDIO_ENABLED_PATH, true);
}
