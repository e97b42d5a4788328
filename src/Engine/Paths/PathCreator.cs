namespace Tidestrike.Engine;

/// <summary>
/// Holds an authored path on an object: <see cref="path"/> is it in world space, following the
/// object's transform (rebuilt only when the object or the asset changed).
/// </summary>
public sealed class PathCreator : Component
{
    public PathAsset? pathAsset;

    [NonSerialized] private VertexPath? _world;
    [NonSerialized] private PathAsset? _builtFrom;
    [NonSerialized] private int _builtAssetVersion = -1;
    [NonSerialized] private int _builtTransformVersion = -1;

    /// <summary>Raised when the path this holder gives out has changed (asset edited or replaced, holder moved).</summary>
    public event Action? pathUpdated;

    public VertexPath path
    {
        get
        {
            if (pathAsset is null)
            {
                if (_world is null) Log.Error($"PathCreator on '{name}' has no path asset.");
                return _world ??= VertexPath.FromControlPoints([transform.position], false, false, 1f, PathSpace.xyz);
            }
            if (_world is not null && ReferenceEquals(_builtFrom, pathAsset) && _builtAssetVersion == pathAsset.version &&
                _builtTransformVersion == transform.version) return _world;
            var first = _world is null;
            _world = pathAsset.vertexPath.Transformed(transform.localToWorldMatrix);
            _builtFrom = pathAsset;
            _builtAssetVersion = pathAsset.version;
            _builtTransformVersion = transform.version;
            if (!first) pathUpdated?.Invoke();
            return _world;
        }
    }

    /// <summary>Tells listeners (road builders) that the path changed, after editing the asset or moving the holder.</summary>
    public void TriggerPathUpdate()
    {
        _world = null;
        _ = path;
        pathUpdated?.Invoke();
    }
}
