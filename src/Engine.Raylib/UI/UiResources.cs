namespace Tidestrike.Engine.Raylib;

/// <summary>
/// What the UI passes share: the font, the sprite textures and the drawer. Made once by the window
/// host with the content folder; the font and textures load on the first frame drawn (the window's
/// drawing context exists by then). Dispose before the window closes.
/// </summary>
public sealed class UiResources : IDisposable
{
    private readonly string _contentDirectory;
    private UiFont? _font;
    private SpriteTextures? _textures;
    private UiDrawer? _drawer;

    public UiResources(string contentDirectory) { _contentDirectory = contentDirectory; }

    /// <summary>The bundled font, inside content.</summary>
    public static string FontPath(string contentDirectory) => Path.Combine(contentDirectory, "Fonts", "DejaVuSans-Bold.ttf");

    internal UiFont Font => _font ?? throw new InvalidOperationException("UI resources are used before the first frame.");
    internal SpriteTextures Textures => _textures!;
    internal UiDrawer Drawer => _drawer!;

    /// <summary>Loads what is missing and gives the world the real font measures, so layout matches drawing.</summary>
    internal void Prepare(World world)
    {
        if (_font is null)
        {
            _font = new UiFont(FontPath(_contentDirectory), Log.Error);
            _textures = new SpriteTextures(_contentDirectory, Log.Error);
            _drawer = new UiDrawer(this);
        }
        if (!ReferenceEquals(world.GetService<IFontMetrics>(), _font.Metrics)) world.SetService(_font.Metrics);
    }

    public void Dispose()
    {
        _textures?.Dispose();
        _font?.Dispose();
        _textures = null;
        _font = null;
    }
}
