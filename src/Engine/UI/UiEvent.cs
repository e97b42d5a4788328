namespace Tidestrike.Engine;

/// <summary>
/// A click event: calls bound in content (<see cref="persistentCalls"/>, copied with the object by
/// Instantiate) run first, then listeners added at run time (not copied). Listeners may be added or
/// removed while the event runs; one that is added then first runs at the next click. An exception in
/// one call is logged and the others still run.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    public List<PersistentCall> persistentCalls = new();

    private readonly WalkSafeList<Action> _listeners = new();

    public int listenerCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _listeners.Count; i++) if (_listeners[i] is not null) n++;
            return n;
        }
    }

    public int GetPersistentEventCount() => persistentCalls.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes one registration of the listener (method groups of the same method and object match).</summary>
    public void RemoveListener(Action listener)
    {
        var i = _listeners.IndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        _listeners.BeginWalk();
        try
        {
            for (var i = 0; i < persistentCalls.Count; i++) Guard(persistentCalls[i]);
            var count = _listeners.Count;
            for (var i = 0; i < count; i++)
            {
                var l = _listeners[i];
                if (l is null) continue;
                try { l(); }
                catch (Exception e) { Report(e); }
            }
        }
        finally
        {
            _listeners.EndWalk();
        }
    }

    private static void Guard(PersistentCall call)
    {
        try { call.Invoke(); }
        catch (Exception e) { Report(e); }
    }

    private static void Report(Exception e)
    {
        var w = World.Current;
        if (w is null) throw new InvalidOperationException("A UI event failed outside a running world.", e);
        w.ReportException(e, "UI click listener");
    }
}
