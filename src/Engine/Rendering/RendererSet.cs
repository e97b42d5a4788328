namespace Tidestrike.Engine;

/// <summary>
/// The renderers of a scene that are enabled and active, kept up to date as they change so that
/// drawing never walks the hierarchy. Order is not meaningful (removal swaps in the last one).
/// </summary>
internal sealed class RendererSet : SceneService
{
    internal readonly List<Renderer> items = new(256);

    internal void Add(Renderer r)
    {
        if (r.setIndex >= 0) return;
        r.setIndex = items.Count;
        items.Add(r);
    }

    internal void Remove(Renderer r)
    {
        var i = r.setIndex;
        if (i < 0 || i >= items.Count || !ReferenceEquals(items[i], r)) return;
        var last = items.Count - 1;
        items[i] = items[last];
        items[i].setIndex = i;
        items.RemoveAt(last);
        r.setIndex = -1;
    }
}
