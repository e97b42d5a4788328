namespace Tidestrike.Engine;

/// <summary>The timers of one scene, checked once per frame at <see cref="FrameStage.Timers"/>.</summary>
internal sealed class TimerRunner : SceneService
{
    private GameTimer[] _items = new GameTimer[32];
    private int _count;

    /// <summary>Timers in the list, including those ended since the last check.</summary>
    public int Count => _count;

    protected override void OnAttach() => Scene.AddHook(FrameStage.Timers, Update);

    public void Add(GameTimer timer)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = timer;
    }

    private void Update()
    {
        var world = Scene.World;
        var now = world.Clock.timeAsDouble;
        var n = _count;
        var w = 0;
        for (var r = 0; r < n; r++)
        {
            var t = _items[r];
            t.Tick(now, world);
            if (t.IsActive) _items[w++] = t;
        }
        // Timers made by callbacks during the check are first checked next frame.
        for (var r = n; r < _count; r++)
        {
            var t = _items[r];
            if (t.IsActive) _items[w++] = t;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
    }

    protected internal override void OnUnload()
    {
        for (var i = 0; i < _count; i++) _items[i].Cancel();
        Array.Clear(_items, 0, _count);
        _count = 0;
    }
}
