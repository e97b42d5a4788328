using KorvoTools;

/// <summary>Plays the game's named sounds and keeps the player's sound switch.</summary>
public class AudioManager : SceneSingleton<AudioManager>
{
    public Sound[] sounds = [];
    [NonSerialized] public bool isEnabled;
    [NonSerialized] public bool isFlyEnabled;
    public bool IsAudioEnabledByUser { get; set; } = true;

    public void PlayClip(string clipName) { }
    public void PlayFly() { }
    public void StopAll() { }
    public void MuteAll() { }
    public void UnmuteAll() { }
    public void Toggle() { }
    public void Save() { }
    public void Load() { }
}
