using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// An authored path: control points in the space of the object that holds it, open or closed,
/// with straight segments or a smooth curve through the points (sampled every <see cref="spacing"/>
/// units). <see cref="vertexPath"/> is the sampled path in this space; a <see cref="PathCreator"/> places it in the world.
/// </summary>
public sealed class PathAsset : Asset
{
    public Vector3[] points = [];
    public bool isClosedLoop;
    /// <summary>A curve through the points (centripetal Catmull-Rom); otherwise straight segments between them.</summary>
    public bool smooth;
    public float spacing = 0.5f;
    public PathSpace space = PathSpace.xyz;

    [NonSerialized] private VertexPath? _path;

    /// <summary>Grows whenever the points or settings are changed through <see cref="NotifyChanged"/>.</summary>
    public int version { get; private set; }

    public VertexPath vertexPath => _path ??= Build();

    public float length => vertexPath.length;

    public override void OnLoaded()
    {
        if (points.Length < 2) Log.Error($"Path '{(path.Length > 0 ? path : name)}' needs at least two points, it has {points.Length}.");
        if (spacing <= 0f) Log.Error($"Path '{(path.Length > 0 ? path : name)}': spacing must be above 0, it is {spacing}.");
        _path = null;
    }

    /// <summary>Call after changing points or settings from code, so holders rebuild their world paths.</summary>
    public void NotifyChanged()
    {
        _path = null;
        version++;
    }

    private VertexPath Build() => VertexPath.FromControlPoints(points, isClosedLoop, smooth, spacing, space);
}
