namespace Tidestrike.Engine;

/// <summary>How a material is drawn.</summary>
public enum ShaderKind { Lit, Unlit, Sea, Sky, Particle }

/// <summary>
/// A shared material: a shader kind, a main colour and named colour, float and texture
/// properties ("_Color", "_DeepColor", "_ShalowColor", "_AlbedoColor", "_EmissiveColor", "_Albedo").
/// Changing a shared material changes every renderer that uses it; renderers override
/// per object through a <see cref="MaterialPropertyBlock"/>.
/// </summary>
public sealed class Material : Asset
{
    public ShaderKind shader = ShaderKind.Lit;
    public Color color = Color.white;
    public Dictionary<string, Color> colors = new();
    public Dictionary<string, float> floats = new();
    public Dictionary<string, Sprite> textures = new();

    public Material() { }

    public Material(Material source)
    {
        shader = source.shader;
        color = source.color;
        colors = new Dictionary<string, Color>(source.colors);
        floats = new Dictionary<string, float>(source.floats);
        textures = new Dictionary<string, Sprite>(source.textures);
        name = source.name;
    }

    public int version { get; private set; }

    public Color GetColor(string property) =>
        property == "_Color" ? color : colors.TryGetValue(property, out var c) ? c : Color.white;

    public void SetColor(string property, Color value)
    {
        if (property == "_Color") color = value;
        else colors[property] = value;
        version++;
    }

    public bool HasProperty(string property) =>
        property == "_Color" || colors.ContainsKey(property) || floats.ContainsKey(property) || textures.ContainsKey(property);

    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;

    public void SetFloat(string property, float value) { floats[property] = value; version++; }

    public Sprite? GetTexture(string property) => textures.TryGetValue(property, out var t) ? t : null;

    public void SetTexture(string property, Sprite? value)
    {
        if (value is null) textures.Remove(property); else textures[property] = value;
        version++;
    }
}
