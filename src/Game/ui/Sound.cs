/// <summary>One named sound of the audio manager.</summary>
[Serializable]
public class Sound
{
    public string name;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
}
