namespace Tidestrike.Engine;

/// <summary>
/// Behaviours that receive one hook, each knowing its own slot so removal is immediate. Walked by
/// index, so hooks may enable, disable or destroy behaviours while the list runs.
/// </summary>
internal sealed class BehaviourList(int slot)
{
    private readonly WalkSafeList<Behaviour> _items = new(64, (b, index) => b.listSlots[slot] = index);

    public int Count => _items.Count;

    public void Add(Behaviour b)
    {
        if (b.listSlots[slot] >= 0) return;
        b.listSlots[slot] = _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        var i = b.listSlots[slot];
        if (i < 0) return;
        b.listSlots[slot] = -1;
        _items.RemoveAt(i);
    }

    public void Run(Action<Behaviour> hook)
    {
        _items.BeginWalk();
        try
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var b = _items[i];
                if (b is not null) World.Guard(b, hook);
            }
        }
        finally
        {
            _items.EndWalk();
        }
    }
}
