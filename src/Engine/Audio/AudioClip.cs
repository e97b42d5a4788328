namespace Tidestrike.Engine;

/// <summary>
/// A sound as content: a synthesis recipe, turned into mono samples when the clip is loaded (or
/// first used when built in code). The game ships no recorded audio.
/// </summary>
public sealed class AudioClip : Asset
{
    public SoundRecipe recipe = new();

    [NonSerialized] private float[]? _samples;
    [NonSerialized] private SoundRecipe? _renderedFrom;

    /// <summary>Samples per second.</summary>
    public int frequency => Math.Clamp(recipe.sampleRate, 8000, 96000);
    public int channels => 1;
    /// <summary>Number of sample frames.</summary>
    public int samples => Samples.Length;
    /// <summary>Seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The synthesised sound, -1..1; shared, not to be written.</summary>
    public ReadOnlySpan<float> Samples
    {
        get
        {
            if (_samples is null || !ReferenceEquals(_renderedFrom, recipe)) Synthesize();
            return _samples;
        }
    }

    public override void OnLoaded() => Synthesize();

    /// <summary>Renders the recipe again (after changing it in code).</summary>
    public void Synthesize()
    {
        _samples = SoundSynth.Render(recipe);
        _renderedFrom = recipe;
    }
}
