using Tidestrike.Engine;

/// <summary>The campaign's map templates in playing order; after the last one the campaign starts again from the first.</summary>
public sealed class MapList : Asset
{
    [Required, Limit(1, 1000)] public List<Map> maps = new();

    public int Count => maps.Count;

    public Map this[int index] => maps[index];
}
