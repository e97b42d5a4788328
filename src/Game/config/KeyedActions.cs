using Tidestrike.Engine;

/// <summary>
/// Actions under unique keys, invoked in the order they were added. Changes made while the list
/// is being walked are safe: a removed action is skipped from then on, an added one first runs
/// on the next walk.
/// </summary>
internal sealed class KeyedActions
{
    private sealed class Entry(string key, Action action)
    {
        public readonly string key = key;
        public readonly Action action = action;
    }

    private readonly Dictionary<string, Entry> _byKey = new(StringComparer.Ordinal);
    private readonly WalkSafeList<Entry> _order = new(64);

    public int Count => _byKey.Count;

    /// <summary>
    /// Adds the action and returns the key it is filed under: the key asked for, or, when another
    /// action already holds that key, the first free "key#2", "key#3"... The same action under the
    /// same key is filed once.
    /// </summary>
    public string Add(string key, Action action)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(action);
        var candidate = key;
        for (var n = 2; _byKey.TryGetValue(candidate, out var taken); n++)
        {
            if (taken.action.Equals(action)) return candidate;
            candidate = $"{key}#{n}";
        }
        var entry = new Entry(candidate, action);
        _byKey.Add(candidate, entry);
        _order.Add(entry);
        return candidate;
    }

    public void Remove(string key)
    {
        if (key is null || !_byKey.Remove(key, out var entry)) return;
        _order.RemoveAt(_order.IndexOf(entry));
    }

    public void InvokeAll()
    {
        _order.BeginWalk();
        try
        {
            var count = _order.Count;
            for (var i = 0; i < count; i++)
            {
                var entry = _order[i];
                if (entry is null) continue;
                try { entry.action(); }
                catch (Exception e) { World.Current?.ReportException(e, $"frame callback '{entry.key}'"); }
            }
        }
        finally
        {
            _order.EndWalk();
        }
    }
}
