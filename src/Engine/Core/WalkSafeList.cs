namespace Tidestrike.Engine;

/// <summary>
/// A list that may change while it is walked by index, as hook, sequence and listener lists do: a
/// removal during a walk leaves a hole (a null slot) that walks skip, and the holes are closed once
/// the outermost walk ends; an addition lands past the end. Walks nest. <c>moved</c>, when given,
/// hears the new index of every item that closing the holes shifts.
/// </summary>
public sealed class WalkSafeList<T>(int capacity = 4, Action<T, int>? moved = null) where T : class
{
    private T?[] _items = new T?[Math.Max(capacity, 1)];
    private int _count;
    private int _holes;
    private int _walking;

    /// <summary>Slots in use, holes included; walk up to it.</summary>
    public int Count => _count;

    /// <summary>The item in a slot, or null for a hole.</summary>
    public T? this[int index] => _items[index];

    /// <summary>Appends an item and returns its slot.</summary>
    public int Add(T item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count] = item;
        return _count++;
    }

    /// <summary>The first slot holding an item equal to this one, or -1.</summary>
    public int IndexOf(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < _count; i++)
            if (_items[i] is { } x && comparer.Equals(x, item)) return i;
        return -1;
    }

    public void RemoveAt(int index)
    {
        if (_items[index] is null) return;
        _items[index] = null;
        _holes++;
        if (_walking == 0) Compact();
    }

    public void Clear()
    {
        if (_walking == 0)
        {
            Array.Clear(_items, 0, _count);
            _count = 0;
            _holes = 0;
            return;
        }
        for (var i = 0; i < _count; i++) RemoveAt(i);
    }

    /// <summary>Starts a walk: until the matching <see cref="EndWalk"/>, removed items leave holes.</summary>
    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        _walking--;
        if (_walking == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item is null) continue;
            if (w != r) moved?.Invoke(item, w);
            _items[w++] = item;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
