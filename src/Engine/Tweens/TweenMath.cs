/*
 * Each struct supplies blending, adding and measuring for one value type through static members,
 * so a generic tween names it as a type argument and needs no instance.
 */
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>The arithmetic a value tween needs for one value kind, resolved at compile time.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Unclamped: back easings overshoot both ends.</summary>
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
    static abstract float Distance(T a, T b);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
    public static float Distance(float a, float b) => MathF.Abs(b - a);
}

internal readonly struct IntMath : ITweenMath<int>
{
    /// <summary>
    /// The int difference is scaled as a float and only the sum is rounded: 0 to 10 at t = 0.26
    /// gives 2.6, then 3.
    /// </summary>
    public static int Lerp(int a, int b, float t) => Mathf.RoundToInt(a + (b - a) * t);
    public static int Add(int a, int b) => a + b;
    public static float Distance(int a, int b) => System.Math.Abs(b - a);
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    /// <summary>
    /// Straight-line length, so a move from (0, 0) to (3, 4) measures 5, not 7.
    /// </summary>
    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Add(Color a, Color b) => a + b;
    /// <summary>
    /// Measured over the four-component vectors, so a change in alpha alone still yields a distance
    /// above zero.
    /// </summary>
    public static float Distance(Color a, Color b) => Vector4.Distance(a.ToVector4(), b.ToVector4());
}
