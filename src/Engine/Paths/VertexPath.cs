using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// A path sampled into vertices, each with its distance from the start, time (0 at the start,
/// 1 at the end), tangent, normal (pointing to the path's right) and up (tangent × normal).
/// Point, direction and rotation at any distance follow an end-of-path rule. Queries allocate nothing.
/// </summary>
public sealed class VertexPath
{
    private readonly Vector3[] _points;
    private readonly Vector3[] _tangents;
    private readonly Vector3[] _normals;
    private readonly Vector3[] _ups;
    private readonly float[] _distances;
    private readonly bool _straight;

    public bool isClosedLoop { get; }
    public PathSpace space { get; }
    /// <summary>The up vector of the space the path lies in (for flat paths, the up of their plane).</summary>
    public Vector3 up { get; }
    public float length { get; }
    /// <summary>Each vertex's share of the length, 0 at the start; a closed loop's last vertex is below 1.</summary>
    public float[] times { get; }

    private VertexPath(Vector3[] points, Vector3[] tangents, Vector3[] normals, bool closed, PathSpace space, Vector3 up, bool straight)
    {
        _straight = straight;
        _points = points;
        _tangents = tangents;
        _normals = normals;
        isClosedLoop = closed;
        this.space = space;
        this.up = up;
        var n = points.Length;
        _distances = new float[n];
        for (var i = 1; i < n; i++) _distances[i] = _distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        length = n == 0 ? 0f : _distances[n - 1] + (closed && n > 1 ? Vector3.Distance(points[n - 1], points[0]) : 0f);
        times = new float[n];
        for (var i = 0; i < n; i++) times[i] = length > 0f ? _distances[i] / length : 0f;
        _ups = new Vector3[n];
        for (var i = 0; i < n; i++) _ups[i] = SafeNormalize(Vector3.Cross(tangents[i], normals[i]), up);
    }

    public int NumPoints => _points.Length;
    public Vector3 GetPoint(int index) => _points[Wrap(index)];
    public Vector3 GetTangent(int index) => _tangents[Wrap(index)];
    public Vector3 GetNormal(int index) => _normals[Wrap(index)];
    public Vector3 GetUp(int index) => _ups[Wrap(index)];
    /// <summary>Distance from the start to the vertex.</summary>
    public float GetDistance(int index) => _distances[Wrap(index)];

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        if (_points.Length == 0) return Vector3.Zero;
        Locate(distance, end, out var a, out var b, out var t);
        return Vector3.Lerp(_points[a], _points[b], t);
    }

    public Vector3 GetPointAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetPointAtDistance(time * length, end);

    /// <summary>The unit direction of travel at the distance.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        if (_points.Length == 0) return Vector3.UnitZ;
        Locate(distance, end, out var a, out var b, out var t);
        return Direction(a, b, t);
    }

    public Vector3 GetNormalAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        if (_points.Length == 0) return Vector3.UnitX;
        Locate(distance, end, out var a, out var b, out var t);
        return SafeNormalize(Vector3.Lerp(_normals[a], _normals[b], t), _normals[a]);
    }

    /// <summary>Facing along the path with its up: how a vehicle on it is turned.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        if (_points.Length == 0) return Quaternion.Identity;
        Locate(distance, end, out var a, out var b, out var t);
        var upAt = SafeNormalize(Vector3.Lerp(_ups[a], _ups[b], t), up);
        return Rotation.LookRotation(Direction(a, b, t), upAt);
    }

    public Quaternion GetRotationAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetRotationAtDistance(time * length, end);

    /// <summary>The distance along the path of its point nearest to <paramref name="point"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 point)
    {
        var best = 0f;
        var bestSq = float.MaxValue;
        var segments = SegmentCount;
        for (var i = 0; i < segments; i++)
        {
            var a = _points[i];
            var b = _points[(i + 1) % _points.Length];
            var ab = b - a;
            var lenSq = ab.LengthSquared();
            var t = lenSq > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / lenSq, 0f, 1f) : 0f;
            var d = Vector3.DistanceSquared(point, a + ab * t);
            if (d < bestSq)
            {
                bestSq = d;
                best = _distances[i] + MathF.Sqrt(lenSq) * t;
            }
        }
        return best;
    }

    private int SegmentCount => _points.Length < 2 ? 0 : isClosedLoop ? _points.Length : _points.Length - 1;

    private int Wrap(int index)
    {
        var n = _points.Length;
        if (index >= 0 && index < n) return index;
        if (isClosedLoop && n > 0) return ((index % n) + n) % n;
        throw new ArgumentOutOfRangeException(nameof(index), $"The path has {n} points; index {index} is outside it.");
    }

    private Vector3 Direction(int a, int b, float t)
    {
        if (a == b) return _tangents[a];
        // Straight segments keep their own direction; curves blend the sampled tangents.
        return _straight
            ? SafeNormalize(_points[b] - _points[a], _tangents[a])
            : SafeNormalize(Vector3.Lerp(_tangents[a], _tangents[b], t), _points[b] - _points[a]);
    }

    /// <summary>The segment (vertex <paramref name="a"/> to <paramref name="b"/>) holding the distance, and the share along it.</summary>
    private void Locate(float distance, EndOfPathInstruction end, out int a, out int b, out float t)
    {
        var n = _points.Length;
        if (n == 1 || length <= 0f) { a = b = 0; t = 0f; return; }
        var d = end switch
        {
            EndOfPathInstruction.Stop => Math.Clamp(distance, 0f, length),
            EndOfPathInstruction.Reverse => Mathf.PingPong(distance, length),
            _ => distance - MathF.Floor(distance / length) * length,
        };
        if (d >= length) { d = length; }
        // The last vertex whose distance is at most d.
        int lo = 0, hi = n - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_distances[mid] <= d) lo = mid; else hi = mid - 1;
        }
        a = lo;
        if (a == n - 1 && !isClosedLoop) { b = a; t = 0f; return; }
        b = a == n - 1 ? 0 : a + 1;
        var start = _distances[a];
        var segment = (b == 0 ? length : _distances[b]) - start;
        t = segment > 0f ? Math.Clamp((d - start) / segment, 0f, 1f) : 0f;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var len = v.Length();
        if (len > 1e-6f) return v / len;
        var f = fallback.Length();
        return f > 1e-6f ? fallback / f : Vector3.UnitZ;
    }

    // ---- building ----

    /// <summary>Samples a path through control points in their own space.</summary>
    public static VertexPath FromControlPoints(Vector3[] controls, bool closed, bool smooth, float spacing, PathSpace space)
    {
        var ctrl = new Vector3[controls.Length];
        for (var i = 0; i < ctrl.Length; i++) ctrl[i] = space == PathSpace.xz ? controls[i] with { Y = 0f } : controls[i];
        closed &= ctrl.Length > 2;
        var curved = smooth && ctrl.Length > 2;
        var points = curved ? PathSampler.CatmullRom(ctrl, closed, MathF.Max(spacing, 1e-3f)) : ctrl;
        var tangents = PathSampler.Tangents(points, closed);
        var normals = space == PathSpace.xz
            ? PathSampler.FlatNormals(tangents, Vector3.UnitY)
            : PathSampler.MinimalTwistNormals(points, tangents, closed, Vector3.UnitY);
        return new VertexPath(points, tangents, normals, closed, space, Vector3.UnitY, !curved);
    }

    /// <summary>This path carried into another space (an object's place in the world); lengths are measured again.</summary>
    public VertexPath Transformed(Matrix4x4 toWorld)
    {
        var n = _points.Length;
        var points = new Vector3[n];
        var tangents = new Vector3[n];
        var normals = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            points[i] = Vector3.Transform(_points[i], toWorld);
            tangents[i] = SafeNormalize(Vector3.TransformNormal(_tangents[i], toWorld), _tangents[i]);
            var nrm = Vector3.TransformNormal(_normals[i], toWorld);
            // Keep the normal square to the tangent under non-uniform scale.
            normals[i] = SafeNormalize(nrm - tangents[i] * Vector3.Dot(nrm, tangents[i]), _normals[i]);
        }
        var worldUp = SafeNormalize(Vector3.TransformNormal(up, toWorld), up);
        return new VertexPath(points, tangents, normals, isClosedLoop, space, worldUp, _straight);
    }
}
