using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// The shake channel of a virtual camera: smooth noise on position and rotation, scaled by the
/// amplitude gain and sped up by the frequency gain. Both gains at 0 hold the view perfectly still.
/// The profile (amplitudes and base frequency) is editor data; the gains are what game code drives.
/// </summary>
[Serializable]
public sealed class CameraNoise
{
    /// <summary>Multiplies every amplitude; 0 means no shake at all.</summary>
    public float amplitudeGain;
    /// <summary>Multiplies the speed at which the noise is walked; 0 freezes it.</summary>
    public float frequencyGain = 1f;
    /// <summary>Largest sideways, vertical and forward offset at gain 1, in world units, in the view's own axes.</summary>
    public Vector3 positionAmplitude = new(0.3f, 0.3f, 0.15f);
    /// <summary>Largest pitch, yaw and roll offset at gain 1, in degrees.</summary>
    public Vector3 rotationAmplitude = new(0.8f, 0.8f, 0.5f);
    /// <summary>Noise cycles per second at frequency gain 1.</summary>
    public float frequency = 3f;

    /// <summary>Sets both gains at once, as the game's shakes do: strength and speed rise and fall together.</summary>
    public void SetGain(float gain)
    {
        amplitudeGain = gain;
        frequencyGain = gain;
    }

    [NonSerialized] private float _time;
    [NonSerialized] private float _seed;

    /// <summary>Gives this channel its own stretch of noise so two cameras never shake in step.</summary>
    internal void Seed(GameRandom cosmetic) => _seed = cosmetic.Range(0f, 200f);

    internal void Advance(float dt) => _time += dt * frequency * frequencyGain;

    /// <summary>Adds this frame's shake to a view.</summary>
    internal CameraState Apply(in CameraState state)
    {
        if (amplitudeGain == 0f) return state;
        var p = new Vector3(Channel(0) * positionAmplitude.X, Channel(1) * positionAmplitude.Y, Channel(2) * positionAmplitude.Z) * amplitudeGain;
        var r = new Vector3(Channel(3) * rotationAmplitude.X, Channel(4) * rotationAmplitude.Y, Channel(5) * rotationAmplitude.Z) * amplitudeGain;
        var position = state.position + Vector3.Transform(p, state.rotation);
        var rotation = state.rotation * Rotation.Euler(r.X, r.Y, r.Z);
        return state with { position = position, rotation = rotation };
    }

    // Each channel walks its own row of the noise field.
    private float Channel(int i) => Noise.Perlin(_time + _seed + i * 31.7f, _seed * 0.5f + i * 17.3f + 0.5f);
}
