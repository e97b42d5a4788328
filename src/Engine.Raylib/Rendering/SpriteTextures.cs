/*
 * Turns sprites into GPU textures and hands out small integer ids for them. Acquire looks the
 * sprite up and, on a miss, has TryRasterise draw or load a CPU image, uploads it and records the
 * outcome; Get maps an id back to its texture. An id is the texture's position in _textures, so
 * entries are only appended until Dispose empties the list, which ends the use of ids handed out
 * before.
 */
using Microsoft.Extensions.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// Textures for the pictures materials name ("_Albedo"): solid, circle and rounded-rectangle
/// sprites are rasterised once, image sprites are loaded from the content folder. Icons are
/// drawn by the interface, not wrapped around meshes, so a material naming one draws untextured.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>
    /// Keyed by object identity: two sprites with equal fields get separate entries, and changing a
    /// sprite after its first Acquire does not redraw its texture.
    /// </summary>
    private readonly Dictionary<Sprite, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _textures = new();
    private readonly string _contentRoot;
    private readonly ILogger _log;

    public SpriteTextures(string contentRoot, ILogger log)
    {
        _contentRoot = contentRoot;
        _log = log;
    }

    /// <summary>
    /// Callers must test for -1 first, since it is no valid list index and throws.
    /// </summary>
    public Texture2D Get(int id) => _textures[id];

    /// <summary>The texture's id, made on first use; -1 (remembered) when the sprite has no picture to give.</summary>
    public int Acquire(Sprite sprite)
    {
        if (_ids.TryGetValue(sprite, out var id)) return id;
        id = -1;
        if (TryRasterise(sprite, out var image))
        {
            var texture = LoadTextureFromImage(image);
            UnloadImage(image);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            id = _textures.Count;
            _textures.Add(texture);
        }
        // Failures are stored as well, so a missing file is probed and warned about once per
        // sprite, not on each call.
        _ids.Add(sprite, id);
        return id;
    }

    private bool TryRasterise(Sprite s, out Image image)
    {
        var w = Math.Clamp(s.width, 1, 4096);
        var h = Math.Clamp(s.height, 1, 4096);
        var color = RenderSpace.ToRaylib(s.color);
        // Same RGB at zero alpha, so bilinear filtering along an edge blends only the alpha and
        // leaves no dark rim.
        var clear = new Raylib_cs.Color(color.R, color.G, color.B, (byte)0);
        switch (s.kind)
        {
            case SpriteKind.Solid:
                image = GenImageColor(w, h, color);
                return true;
            case SpriteKind.Circle:
                image = GenImageColor(w, h, clear);
                ImageDrawCircle(ref image, w / 2, h / 2, Math.Min(w, h) / 2, color);
                return true;
            case SpriteKind.RoundedRect:
            {
                image = GenImageColor(w, h, clear);
                // The radius is a fraction of the shorter side. For 100 by 40 and 0.25, r is 10:
                // an 80 by 40 and a 100 by 20 rectangle form a cross, and circles at (10, 10),
                // (89, 10), (10, 29) and (89, 29) fill its corners.
                var r = (int)(Math.Clamp(s.cornerRadius, 0f, 0.5f) * Math.Min(w, h));
                ImageDrawRectangle(ref image, r, 0, w - 2 * r, h, color);
                ImageDrawRectangle(ref image, 0, r, w, h - 2 * r, color);
                ImageDrawCircle(ref image, r, r, r, color);
                ImageDrawCircle(ref image, w - 1 - r, r, r, color);
                ImageDrawCircle(ref image, r, h - 1 - r, r, color);
                ImageDrawCircle(ref image, w - 1 - r, h - 1 - r, r, color);
                return true;
            }
            case SpriteKind.Image:
            {
                var path = Path.Combine(_contentRoot, s.image);
                if (File.Exists(path))
                {
                    image = LoadImage(path);
                    if (IsImageValid(image)) return true;
                }
                // Reached both when the file is absent and when it does not decode.
                _log.LogWarning("Picture '{Path}' of sprite '{Sprite}' cannot be loaded; drawing without it.", path, s.name);
                image = default;
                return false;
            }
            default:
                _log.LogWarning("Sprite '{Sprite}' is an icon, which meshes cannot wear; drawing without it.", s.name);
                image = default;
                return false;
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < _textures.Count; i++) UnloadTexture(_textures[i]);
        _textures.Clear();
        _ids.Clear();
    }
}
