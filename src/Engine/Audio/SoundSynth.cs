/*
 * Render adds each layer into one float buffer through AddLayer, folds the loop overhang back into
 * the start, then applies the recipe volume and clamps. AddLayer builds each sample from Sweep,
 * Oscillator and Envelope. The layers share one seeded random generator, so a recipe repeats
 * exactly, but reordering its noise layers changes the result.
 */
namespace Tidestrike.Engine;

/// <summary>Turns a sound recipe into mono samples in -1..1. Runs once per clip, at load.</summary>
internal static class SoundSynth
{
    public static float[] Render(SoundRecipe recipe)
    {
        var rate = Math.Clamp(recipe.sampleRate, 8000, 96000);
        var n = Math.Max(1, (int)MathF.Round(MathF.Max(0f, recipe.duration) * rate));
        // The overhang is 50 ms, capped at a quarter of the sound: one second at 22050 Hz renders
        // 1102 extra samples past n.
        var fade = recipe.seamless ? Math.Min(n / 4, (int)(0.05f * rate)) : 0;
        var mix = new float[n + fade];
        var noise = new System.Random(recipe.seed);
        var layers = recipe.layers ?? [];
        for (var i = 0; i < layers.Length; i++)
            if (layers[i] is not null) AddLayer(mix, layers[i], rate, noise);

        // A looping sound: the overhang past the end fades into the start, so end and start meet.
        for (var i = 0; i < fade; i++)
        {
            // At i = 0 the weight is 0, so the first sample becomes mix[n], the one that follows
            // mix[n - 1].
            var w = (float)i / fade;
            mix[i] = mix[i] * w + mix[n + i] * (1f - w);
        }
        var samples = new float[n];
        for (var i = 0; i < n; i++) samples[i] = Math.Clamp(mix[i] * recipe.volume, -1f, 1f);
        return samples;
    }

    private static void AddLayer(float[] mix, SoundLayer layer, int rate, System.Random noise)
    {
        var first = Math.Clamp((int)MathF.Round(layer.start * rate), 0, mix.Length);
        var count = layer.length > 0f ? (int)MathF.Round(layer.length * rate) : mix.Length - first;
        count = Math.Min(count, mix.Length - first);
        if (count <= 0) return;
        var seconds = count / (float)rate;
        double phase = 0;
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var x = i / (float)count;
            var f = Sweep(layer.frequency, layer.frequencyEnd, x);
            if (layer.vibratoDepth != 0f) f *= 1f + layer.vibratoDepth * MathF.Sin(MathF.Tau * layer.vibratoRate * t);
            // Summing phase step by step, rather than taking f * t, keeps the wave continuous
            // while the pitch sweeps; dropping whole cycles keeps it within one cycle for
            // Oscillator.
            phase += f / rate;
            phase -= Math.Floor(phase);
            var s = Oscillator(layer.wave, (float)phase, noise);
            if (layer.cutoff > 0f)
            {
                // One-pole low-pass: a higher cut-off brings a nearer to 1, so low follows s more
                // closely.
                var a = 1f - MathF.Exp(-MathF.Tau * Sweep(layer.cutoff, layer.cutoffEnd, x) / rate);
                low += a * (s - low);
                s = low;
            }
            mix[first + i] += s * Envelope(layer, t, seconds) * layer.volume;
        }
    }

    private static float Oscillator(Waveform wave, float phase, System.Random noise) => wave switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        _ => (float)(noise.NextDouble() * 2.0 - 1.0),
    };

    /// <summary>From a to b over x in 0..1, evenly in pitch (exponentially); b of 0 holds a.</summary>
    private static float Sweep(float a, float b, float x) =>
        b <= 0f || a <= 0f ? a : a * MathF.Pow(b / a, x);

    private static float Envelope(SoundLayer layer, float t, float seconds)
    {
        float level;
        if (t < layer.attack) level = t / layer.attack;
        else if (t < layer.attack + layer.decay)
        {
            // The decay follows a square: with sustain 0.5, halfway through gives d = 0.5 and a
            // level of 0.5 + 0.5 * 0.25 = 0.625.
            var d = 1f - (t - layer.attack) / layer.decay;
            level = layer.sustain + (1f - layer.sustain) * d * d;
        }
        else level = layer.sustain;
        var left = seconds - t;
        if (layer.release > 0f && left < layer.release) level *= MathF.Max(0f, left / layer.release);
        return level;
    }
}
