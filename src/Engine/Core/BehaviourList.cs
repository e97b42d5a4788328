namespace Tidestrike.Engine;

/// <summary>
/// Behaviours that receive one hook. Walked by index; removal leaves a hole that is closed after
/// the walk, so hooks may enable, disable or destroy behaviours while the list runs.
/// </summary>
internal sealed class BehaviourList(int slot)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public int Count => _count;

    public void Add(Behaviour b)
    {
        if (b.listSlots[slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        b.listSlots[slot] = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        var i = b.listSlots[slot];
        if (i < 0) return;
        _items[i] = null;
        b.listSlots[slot] = -1;
        _holes++;
        if (_walking == 0) Compact();
    }

    public void Run(Action<Behaviour> hook)
    {
        _walking++;
        try
        {
            for (var i = 0; i < _count; i++)
            {
                var b = _items[i];
                if (b is not null) World.Guard(b, hook);
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0 && _holes > 0) Compact();
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            b.listSlots[slot] = w;
            _items[w++] = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
