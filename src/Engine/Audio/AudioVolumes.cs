namespace Tidestrike.Engine;

/// <summary>
/// The player's volumes (a world service; full volume when none is registered): a master volume and
/// one per channel, each 0..1, multiplied into every source's own volume from the next frame on.
/// </summary>
public sealed class AudioVolumes
{
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;

    public float master { get => _master; set => _master = Mathf.Clamp01(value); }
    public float music { get => _music; set => _music = Mathf.Clamp01(value); }
    public float effects { get => _effects; set => _effects = Mathf.Clamp01(value); }

    public float For(AudioChannel channel) => _master * (channel == AudioChannel.Music ? _music : _effects);
}
