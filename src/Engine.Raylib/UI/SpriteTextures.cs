using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// One texture per sprite, made on first use and kept: procedural sprites are rasterised, pictures are
/// loaded from content. Solid sprites and images without a sprite draw with the white texture and
/// their colour. A sprite that cannot be made logs one error and draws as its colour.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, int> _indices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _indexed = new();
    private readonly string _contentDirectory;
    private readonly Action<string> _reportError;

    public SpriteTextures(string contentDirectory, Action<string> reportError)
    {
        _contentDirectory = contentDirectory;
        _reportError = reportError;
    }

    /// <summary>The texture to draw a sprite with: its own, or the white one (id of Raylib's default texture).</summary>
    public uint TextureOf(Sprite? sprite)
    {
        if (sprite is null || sprite.kind == SpriteKind.Solid) return Rlgl.GetTextureIdDefault();
        if (_textures.TryGetValue(sprite, out var t)) return t.Id;
        if (_failed.Contains(sprite)) return Rlgl.GetTextureIdDefault();
        try
        {
            t = sprite.kind == SpriteKind.Image ? LoadPicture(sprite) : Rasterise(sprite);
            Raylib_cs.Raylib.GenTextureMipmaps(ref t);
            Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            _textures.Add(sprite, t);
            return t.Id;
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            _failed.Add(sprite);
            _reportError(e.Message);
            return Rlgl.GetTextureIdDefault();
        }
    }

    /// <summary>
    /// A small index for the sprite's texture, for mesh draw lists that batch by texture;
    /// -1 when the sprite draws as its plain colour (solid, or a picture that failed).
    /// </summary>
    public int Acquire(Sprite sprite)
    {
        if (_indices.TryGetValue(sprite, out var index)) return index;
        TextureOf(sprite);
        index = -1;
        if (_textures.TryGetValue(sprite, out var t))
        {
            index = _indexed.Count;
            _indexed.Add(t);
        }
        _indices.Add(sprite, index);
        return index;
    }

    /// <summary>The texture behind an index from <see cref="Acquire"/>.</summary>
    public Texture2D Get(int index) => _indexed[index];

    private static unsafe Texture2D Rasterise(Sprite sprite)
    {
        var pixels = SpriteRaster.Rasterize(sprite);
        var w = Math.Clamp(sprite.width, 1, 4096);
        var h = Math.Clamp(sprite.height, 1, 4096);
        fixed (byte* p = pixels)
        {
            var image = new RlImage { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
    }

    private Texture2D LoadPicture(Sprite sprite)
    {
        var path = Path.Combine(_contentDirectory, sprite.image);
        if (!File.Exists(path) && File.Exists(path + ".png")) path += ".png";
        if (!File.Exists(path)) throw new IOException($"Sprite '{sprite.name}': picture '{sprite.image}' not found in {_contentDirectory}.");
        var image = Raylib_cs.Raylib.LoadImage(path);
        if (!Raylib_cs.Raylib.IsImageValid(image)) throw new IOException($"Sprite '{sprite.name}': '{path}' is not a picture that can be read.");
        try { return Raylib_cs.Raylib.LoadTextureFromImage(image); }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib_cs.Raylib.UnloadTexture(t);
        _textures.Clear();
        _indices.Clear();
        _indexed.Clear();
    }
}
