/*
 * Sorts field types into the kinds of value that content can write, so that ValueReader can switch
 * on a kind instead of testing types for each value. ValueShape.Of is the way in: it takes the
 * shape from a shared cache or has the private constructor run Classify once and store the result.
 * A shape for a list, array or dictionary carries only its element type, and the reader asks Of
 * again for that element's shape.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>How content writes a value of some field type.</summary>
internal enum ValueKind
{
    Unsupported,
    Float, Double, Int, Long, Short, Byte, UInt, Bool, String, Enum,
    Vector2, Vector3, Vector4, Quaternion, Color,
    Array, List, Dictionary, Record,
    Asset, GameObject, Transform, Component,
}

/// <summary>What a field type is to content, found once per type.</summary>
internal sealed class ValueShape
{
    /// <summary>
    /// Shared by all threads. Two may build the same shape at once, but GetOrAdd keeps one, and the
    /// result depends on the type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ValueShape> Cache = new();

    public Type Type { get; }
    public ValueKind Kind { get; }
    /// <summary>Elements of arrays and lists, values of dictionaries.</summary>
    public Type? Element { get; }

    private ValueShape(Type type)
    {
        Type = type;
        (Kind, Element) = Classify(type);
    }

    public static ValueShape Of(Type type) => Cache.GetOrAdd(type, static t => new ValueShape(t));

    /// <summary>The value a failed list element leaves behind.</summary>
    public object? Default => Type.IsValueType ? Activator.CreateInstance(Type) : null;

    /// <summary>
    /// The order matters: simple types such as int carry [Serializable] too and would pass as
    /// records if that test came first.
    /// </summary>
    private static (ValueKind, Type?) Classify(Type t)
    {
        if (t == typeof(float)) return (ValueKind.Float, null);
        if (t == typeof(double)) return (ValueKind.Double, null);
        if (t == typeof(int)) return (ValueKind.Int, null);
        if (t == typeof(long)) return (ValueKind.Long, null);
        if (t == typeof(short)) return (ValueKind.Short, null);
        if (t == typeof(byte)) return (ValueKind.Byte, null);
        if (t == typeof(uint)) return (ValueKind.UInt, null);
        if (t == typeof(bool)) return (ValueKind.Bool, null);
        if (t == typeof(string)) return (ValueKind.String, null);
        if (t.IsEnum) return (ValueKind.Enum, null);
        if (t == typeof(Vector2)) return (ValueKind.Vector2, null);
        if (t == typeof(Vector3)) return (ValueKind.Vector3, null);
        if (t == typeof(Vector4)) return (ValueKind.Vector4, null);
        if (t == typeof(Quaternion)) return (ValueKind.Quaternion, null);
        if (t == typeof(Color)) return (ValueKind.Color, null);
        // Takes int[] and also int[][], whose element type is int[]; int[,] has rank 2 and is not
        // an array kind.
        if (t.IsArray && t.GetArrayRank() == 1) return (ValueKind.Array, t.GetElementType());
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            var args = t.GetGenericArguments();
            if (def == typeof(List<>)) return (ValueKind.List, args[0]);
            // Keys must be strings because the reader fills the dictionary from property keys,
            // which are text.
            if (def == typeof(Dictionary<,>) && args[0] == typeof(string)) return (ValueKind.Dictionary, args[1]);
        }
        if (typeof(Asset).IsAssignableFrom(t)) return (ValueKind.Asset, null);
        if (t == typeof(GameObject)) return (ValueKind.GameObject, null);
        if (t == typeof(Transform)) return (ValueKind.Transform, null);
        // EngineObject: a button call's target, which is whatever the reference names.
        if (typeof(Component).IsAssignableFrom(t) || t == typeof(EngineObject)) return (ValueKind.Component, null);
        // An abstract [Serializable] type counts, as "$type" can name a concrete one. A concrete
        // class needs a constructor without parameters, public or not, since the reader creates it
        // empty.
        if (IsRecordType(t)) return (ValueKind.Record, null);
        return (ValueKind.Unsupported, null);
    }

    /// <summary>[Serializable] classes and structs written field by field.</summary>
    private static bool IsRecordType(Type t) =>
        !typeof(Delegate).IsAssignableFrom(t) && !typeof(EngineObject).IsAssignableFrom(t) && t.IsDefined(typeof(SerializableAttribute), false) &&
        (t.IsValueType || t.IsAbstract || t.IsInterface || t.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null);
}
