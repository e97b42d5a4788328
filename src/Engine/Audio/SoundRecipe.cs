namespace Tidestrike.Engine;

/// <summary>How to synthesise a sound: its length, sample rate and the layers mixed into it.</summary>
[Serializable]
public sealed class SoundRecipe
{
    public float duration = 0.5f;
    public int sampleRate = 22050;
    public float volume = 0.8f;
    /// <summary>Blend the end into the start so the sound loops without a click.</summary>
    public bool seamless;
    /// <summary>Seed of the noise, so a recipe always sounds the same.</summary>
    public int seed = 1;
    public SoundLayer[] layers = [];
}
