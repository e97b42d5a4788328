namespace Tidestrike.Engine;

/// <summary>How a sprite is made: a solid shape, an icon drawn from primitives, or a PNG in content.</summary>
public enum SpriteKind { Solid, RoundedRect, Circle, Icon, Image }

/// <summary>A 2D picture for the UI and textures. The backend rasterises it once and caches it.</summary>
public sealed class Sprite : Asset
{
    public SpriteKind kind = SpriteKind.Solid;
    public Color color = Color.white;
    /// <summary>Rounded rectangles: corner radius as a fraction of the shorter side.</summary>
    public float cornerRadius = 0.2f;
    /// <summary>Icons: a name registered in <see cref="SpriteIcons"/> (the game's "coin", "rocket", ...).</summary>
    public string icon = "";
    /// <summary>Images: a PNG path inside content ("Icons/coin.png").</summary>
    [ContentPath(extension: ".png")] public string image = "";
    public int width = 64;
    public int height = 64;
    /// <summary>Sliced drawing: the edge in pixels that keeps its size (rounded shapes work it out themselves).</summary>
    public int border;

    /// <summary>The edge that a sliced image keeps unstretched: the corner radius of rounded shapes.</summary>
    public float SliceBorder => kind switch
    {
        SpriteKind.RoundedRect => MathF.Ceiling(cornerRadius * MathF.Min(width, height)) + 1,
        SpriteKind.Circle => MathF.Min(width, height) * 0.5f,
        _ => border,
    };
}
