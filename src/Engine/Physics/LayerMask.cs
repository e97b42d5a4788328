namespace Tidestrike.Engine;

/// <summary>A set of layers as a bit mask (bit n = layer n); converts to and from int.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public static string LayerToName(int layer) => Layers.LayerToName(layer);
    public static int NameToLayer(string name) => Layers.NameToLayer(name);

    /// <summary>The mask of the named layers; an unknown name is logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = Layers.NameToLayer(n);
            if (layer < 0) Log.Error($"Unknown physics layer '{n}'.");
            else mask |= 1 << layer;
        }
        return mask;
    }

    public readonly bool Contains(int layer) => (value & (1 << layer)) != 0;
}
