namespace Tidestrike.Engine;

/// <summary>
/// One voice of a synthesised sound: an oscillator or noise with a pitch sweep, an optional
/// low-pass sweep (noise becomes rumble or hiss) and an attack-decay-sustain-release envelope.
/// </summary>
[Serializable]
public sealed class SoundLayer
{
    public Waveform wave = Waveform.Sine;
    public float volume = 1f;
    /// <summary>Seconds into the sound where this layer starts.</summary>
    public float start;
    /// <summary>Seconds the layer lasts; 0 lasts to the end of the sound.</summary>
    public float length;

    /// <summary>Pitch at the start and at the end of the layer, Hz (swept exponentially).</summary>
    public float frequency = 440f;
    public float frequencyEnd;
    /// <summary>Pitch wobble: cycles per second and depth as a fraction of the pitch.</summary>
    public float vibratoRate;
    public float vibratoDepth;

    /// <summary>Low-pass cut-off at the start and at the end, Hz; 0 leaves the layer unfiltered.</summary>
    public float cutoff;
    public float cutoffEnd;

    /// <summary>Envelope: seconds to full level, seconds down to the sustain level, and seconds of fade at the end.</summary>
    public float attack = 0.005f;
    public float decay;
    public float sustain = 1f;
    public float release = 0.02f;
}
