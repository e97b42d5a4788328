using Tidestrike.Engine;

/// <summary>
/// Paints renderers in a team's colour (and picture, when there is one) through their own
/// property blocks, so the shared materials of the map stay as they are.
/// </summary>
public static class TeamColor
{
    private static readonly string[] ColorProperties = ["_Color", "_AlbedoColor", "_EmissiveColor"];
    private const string TEXTURE_PROPERTY = "_Albedo";

    public static void Apply(List<Renderer> renderers, Color color, Sprite texture, MaterialPropertyBlock block)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer is null) continue;
            renderer.GetPropertyBlock(block);
            for (var p = 0; p < ColorProperties.Length; p++) block.SetColor(ColorProperties[p], color);
            if (texture is not null) block.SetTexture(TEXTURE_PROPERTY, texture);
            renderer.SetPropertyBlock(block);
        }
    }
}
