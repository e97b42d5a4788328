using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Turns a procedural sprite into RGBA pixels (top row first, straight alpha): solid fills, rounded
/// rectangles, circles and the icons registered in <see cref="SpriteIcons"/>. Backends call it once
/// per sprite and keep the texture. Picture sprites (<see cref="SpriteKind.Image"/>) are loaded from
/// content instead.
/// </summary>
public static class SpriteRaster
{
    public static byte[] Rasterize(Sprite sprite)
    {
        var w = Math.Clamp(sprite.width, 1, 4096);
        var h = Math.Clamp(sprite.height, 1, 4096);
        var p = new SdfPainter(w, h);
        var white = Color.white;
        switch (sprite.kind)
        {
            case SpriteKind.RoundedRect:
            {
                var r = MathF.Min(Mathf.Clamp01(sprite.cornerRadius), 0.5f) * MathF.Min(w, h);
                var c = new Vector2(w * 0.5f, h * 0.5f);
                p.Paint(q => SdfPainter.Box(q, c, c - new Vector2(0.5f), r), white);
                break;
            }
            case SpriteKind.Circle:
            {
                var c = new Vector2(w * 0.5f, h * 0.5f);
                p.Paint(q => SdfPainter.Circle(q, c, MathF.Min(w, h) * 0.5f - 0.5f), white);
                break;
            }
            case SpriteKind.Icon:
                if (!SpriteIcons.TryGet(sprite.icon, out var draw))
                    throw new ArgumentException($"Sprite '{sprite.name}': unknown icon '{sprite.icon}' (known: {string.Join(", ", SpriteIcons.Names)}).");
                draw(new IconPainter(p));
                break;
            case SpriteKind.Image:
                throw new ArgumentException($"Sprite '{sprite.name}' is a picture ('{sprite.image}'); load it from content.");
            default:
                p.Paint(_ => -1, white);
                break;
        }
        return p.ToRgba(sprite.color);
    }
}
