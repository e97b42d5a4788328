/*
 * Keeps colour, float and texture overrides in separate dictionaries keyed by property name, so
 * one name can hold a value of each type. A renderer copies a caller's block into its own and
 * looks there before its material.
 */
namespace Tidestrike.Engine;

/// <summary>Per-renderer overrides of material properties that leave the shared material alone.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Sprite> _textures = new();

    /// <summary>
    /// Grows on each set, clear or copy, even when the stored value stays the same.
    /// </summary>
    public int version { get; private set; }
    public bool isEmpty => _colors.Count == 0 && _floats.Count == 0 && _textures.Count == 0;

    public void SetColor(string property, Color value) { _colors[property] = value; version++; }
    public void SetFloat(string property, float value) { _floats[property] = value; version++; }
    public void SetTexture(string property, Sprite value) { _textures[property] = value; version++; }
    public bool TryGetColor(string property, out Color value) => _colors.TryGetValue(property, out value);
    public bool TryGetFloat(string property, out float value) => _floats.TryGetValue(property, out value);
    public bool TryGetTexture(string property, out Sprite? value) => _textures.TryGetValue(property, out value);

    /// <summary>
    /// A missing override falls through to the material, which answers white for a colour it lacks.
    /// </summary>
    public Color GetColor(string property, Material fallback) =>
        _colors.TryGetValue(property, out var c) ? c : fallback.GetColor(property);

    public void Clear()
    {
        _colors.Clear(); _floats.Clear(); _textures.Clear();
        version++;
    }

    public void CopyFrom(MaterialPropertyBlock other)
    {
        // Clearing first drops overrides absent from the source, and also supplies this copy's
        // single version step.
        Clear();
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
    }
}
