namespace Tidestrike.Engine;

/// <summary>
/// The running tweens of one scene, advanced at <see cref="FrameStage.Tweens"/> by the scaled frame
/// time. Tweens created during the walk (in completion callbacks) start moving the next frame;
/// finished and killed ones are dropped in the same walk, so the list never allocates once it
/// has grown to the scene's peak.
/// </summary>
internal sealed class TweenRunner : SceneService
{
    private Tween[] _items = new Tween[64];
    private int _count;

    /// <summary>The runner of the current world's active scene, created on first use.</summary>
    public static TweenRunner Active => World.Require().ActiveScene.Service<TweenRunner>();

    /// <summary>The runner of the current world's active scene if it has one.</summary>
    public static TweenRunner? Existing => World.Current?.ActiveScene.ExistingService<TweenRunner>();

    public static TweenRunner For(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        return (c.gameObject.Scene ?? World.Require().ActiveScene).Service<TweenRunner>();
    }

    /// <summary>Tweens in the list, including those killed since the last walk.</summary>
    public int Count => _count;

    /// <summary>Walks begun so far; a tween played during one first steps in the next.</summary>
    public int Walks { get; private set; }

    protected override void OnAttach() => Scene.AddHook(FrameStage.Tweens, Update);

    public void Add(Tween tween)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = tween;
        tween.listed = true;
    }

    private void Update()
    {
        var dt = Scene.World.Clock.deltaTime;
        var walk = ++Walks;
        var n = _count;
        var w = 0;
        for (var r = 0; r < n; r++)
        {
            var t = _items[r];
            if (t.firstWalk > walk && t.IsActive())
            {
                _items[w++] = t;
                continue;
            }
            try { t.Step(dt); }
            catch (Exception e)
            {
                t.MarkKilled();
                Scene.World.ReportException(e, "tween");
            }
            if (t.IsActive()) _items[w++] = t;
            else t.listed = false;
        }
        // Tweens created by callbacks during the walk wait for the next frame.
        for (var r = n; r < _count; r++)
        {
            var t = _items[r];
            if (t.IsActive()) _items[w++] = t;
            else t.listed = false;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
    }

    public int Kill(object target, bool complete)
    {
        var hits = 0;
        var n = _count;
        for (var i = 0; i < n; i++)
        {
            var t = _items[i];
            if (!t.IsActive() || !ReferenceEquals(t.target, target)) continue;
            hits++;
            Guarded(t, complete ? KillCompleting : KillOnly);
        }
        return hits;
    }

    public int Complete(object target)
    {
        var hits = 0;
        var n = _count;
        for (var i = 0; i < n; i++)
        {
            var t = _items[i];
            if (!t.IsActive() || t.IsEndless || !ReferenceEquals(t.target, target)) continue;
            hits++;
            Guarded(t, CompleteOne);
        }
        return hits;
    }

    public int KillAll(bool complete)
    {
        var hits = 0;
        var n = _count;
        for (var i = 0; i < n; i++)
        {
            var t = _items[i];
            if (!t.IsActive()) continue;
            hits++;
            Guarded(t, complete ? KillCompleting : KillOnly);
        }
        return hits;
    }

    public int CompleteAll()
    {
        var hits = 0;
        var n = _count;
        for (var i = 0; i < n; i++)
        {
            var t = _items[i];
            if (!t.IsActive() || t.IsEndless) continue;
            hits++;
            Guarded(t, CompleteOne);
        }
        return hits;
    }

    protected internal override void OnUnload()
    {
        for (var i = 0; i < _count; i++)
        {
            _items[i].MarkKilled();
            _items[i].listed = false;
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    private static readonly Action<Tween> KillOnly = static t => t.Kill();
    private static readonly Action<Tween> KillCompleting = static t => t.Kill(true);
    private static readonly Action<Tween> CompleteOne = static t => t.Complete();

    /// <summary>A setter that throws while a batch completes must not stop the rest of the batch.</summary>
    private void Guarded(Tween t, Action<Tween> action)
    {
        try { action(t); }
        catch (Exception e)
        {
            t.MarkKilled();
            Scene.World.ReportException(e, "tween");
        }
    }
}
