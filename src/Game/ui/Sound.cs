using Tidestrike.Engine;

/// <summary>One named sound of the audio manager; its player is made when the manager starts.</summary>
[Serializable]
public class Sound
{
    public string name;
    public float volume = 1f;
    public float pitch = 1f;
    public AudioClip clip;
    public bool loop;
    [NonSerialized] public AudioSource source;
}
