namespace Tidestrike.Engine;

/// <summary>
/// Base of things built along a path (roads): <see cref="PathUpdated"/> runs on the first frame when
/// <see cref="autoUpdate"/> is set, and again whenever <see cref="pathSource"/> reports a change.
/// </summary>
public abstract class PathSceneTool : Behaviour
{
    public PathCreator? pathSource;
    public bool autoUpdate = true;

    [NonSerialized] private PathCreator? _subscribed;

    /// <summary>The path to build along, in world space; null without a source.</summary>
    protected VertexPath? path => pathSource?.path;

    /// <summary>The path changed (or the tool starts): rebuild what depends on it.</summary>
    protected abstract void PathUpdated();

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.pathUpdated -= OnPathModified;
        _subscribed = null;
    }

    protected override void Start()
    {
        Subscribe();
        if (autoUpdate && pathSource is not null) PathUpdated();
    }

    private void Subscribe()
    {
        if (ReferenceEquals(_subscribed, pathSource)) return;
        if (_subscribed is not null) _subscribed.pathUpdated -= OnPathModified;
        _subscribed = pathSource;
        if (_subscribed is not null) _subscribed.pathUpdated += OnPathModified;
    }

    private void OnPathModified()
    {
        if (autoUpdate) PathUpdated();
    }
}
