/*
 * Checks the samples that an AudioClip renders from its SoundRecipe, by measuring them and not by
 * comparing them with stored sound. Clip builds a recipe at 22050 samples a second, Rms measures
 * loudness, and Crossings counts sign changes as a measure of pitch.
 */
namespace Tidestrike.Engine.Tests.Audio;

public class SoundSynthTests
{
    private static AudioClip Clip(float duration, params SoundLayer[] layers) =>
        new() { name = "test", recipe = new SoundRecipe { duration = duration, sampleRate = 22050, layers = layers } };

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// A tone of f Hz crosses zero about 2f times a second. Zero counts as positive here, so a
    /// silent stretch has no crossings.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void A_recipe_renders_its_length_audibly_within_full_scale(Waveform wave)
    {
        var clip = Clip(0.5f, new SoundLayer { wave = wave, frequency = 300f, release = 0.05f });
        var s = clip.Samples;
        Assert.Equal(11025, clip.samples);
        Assert.Equal(0.5f, clip.length, 3);
        Assert.True(Rms(s) > 0.1f, $"rms {Rms(s)}");
        foreach (var v in s) Assert.InRange(v, -1f, 1f);
        // The envelope fades in and out: no click at either end.
        Assert.True(MathF.Abs(s[0]) < 0.05f);
        Assert.True(Rms(s[^50..]) < 0.05f);
    }

    [Fact]
    public void Pitch_sweeps_from_start_to_end_frequency()
    {
        var s = Clip(1f, new SoundLayer { frequency = 200f, frequencyEnd = 800f }).Samples;
        var tenth = s.Length / 10;
        var early = Crossings(s[..tenth]);
        var late = Crossings(s[^tenth..]);
        // Each window averages over a tenth of the sweep: for a linear one about 230 Hz against
        // 770 Hz, a ratio near 3.3 and not the full 4.
        Assert.InRange(late / (float)early, 3f, 4.5f);
    }

    [Fact]
    public void Layers_start_late_and_the_low_pass_dulls_noise()
    {
        var late = Clip(1f, new SoundLayer { wave = Waveform.Square, frequency = 500f, start = 0.5f }).Samples;
        // The layer starts at sample 11025. The two windows leave a margin on either side of it,
        // and the one before must be exactly silent.
        Assert.Equal(0f, Rms(late[..10000]));
        Assert.True(Rms(late[12000..]) > 0.3f);

        var hiss = Clip(0.5f, new SoundLayer { wave = Waveform.Noise }).Samples;
        var rumble = Clip(0.5f, new SoundLayer { wave = Waveform.Noise, cutoff = 150f }).Samples;
        Assert.True(Crossings(rumble) * 5 < Crossings(hiss), $"{Crossings(rumble)} vs {Crossings(hiss)}");
    }

    [Fact]
    public void A_seamless_sound_meets_itself_at_the_loop_point()
    {
        // 0.1037 s holds no whole number of 440 Hz periods, so a plain cut would click.
        var layer = new SoundLayer { frequency = 440f, attack = 0f, release = 0f };
        var plain = Clip(0.1037f, layer).Samples;
        var clip = Clip(0.1037f, layer);
        clip.recipe.seamless = true;
        var looped = clip.Samples;
        float MaxStep(ReadOnlySpan<float> s)
        {
            var m = 0f;
            for (var i = 1; i < s.Length; i++) m = MathF.Max(m, MathF.Abs(s[i] - s[i - 1]));
            return m;
        }
        // The largest step inside the sound is the yardstick for the jump from the last sample
        // back to the first. The layer has no attack or release, since fading both ends to zero
        // would hide that jump.
        Assert.True(MathF.Abs(plain[0] - plain[^1]) > 2f * MaxStep(plain));
        Assert.True(MathF.Abs(looped[0] - looped[^1]) <= 1.1f * MaxStep(looped));
    }

    [Fact]
    public void The_same_recipe_always_sounds_the_same()
    {
        // Builds new layers for each clip, so the match comes from rendering twice and not from
        // shared data. Noise is the wave where a varying seed would show.
        SoundLayer[] Boom() => [new SoundLayer { wave = Waveform.Noise, cutoff = 2000f, cutoffEnd = 100f, decay = 1f, sustain = 0f }];
        var a = Clip(1f, Boom()).Samples.ToArray();
        var b = Clip(1f, Boom()).Samples.ToArray();
        Assert.Equal(a, b);
    }
}
