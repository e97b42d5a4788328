namespace Tidestrike.Engine;

/// <summary>Finds the font measures of a world: the backend's real font if it set one, else the built-in table.</summary>
public static class FontMetrics
{
    public static IFontMetrics Of(World? world) => world?.GetService<IFontMetrics>() ?? BuiltInFontMetrics.Instance;
}
