/*
 * Builds the delegates that create and fill a copy from expression trees on a type's first use,
 * and caches them per type for all threads. Cloner gets the plan by runtime type, then calls
 * Create and CopyFields. For a hierarchy, it creates all the components first, because a reference
 * the map lacks when fields are copied stays on the original.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tidestrike.Engine;

/// <summary>
/// How Instantiate copies one type, worked out once: a constructor call and one compiled copier for
/// all of its editor fields. Values are copied without boxing; references to objects are remapped
/// to their copies; arrays, lists and plain records go through <see cref="Cloner.CopyValue"/>.
/// </summary>
internal sealed class ClonePlan
{
    private static readonly ConcurrentDictionary<Type, ClonePlan> Plans = new();
    /// <summary>
    /// The lookup flags cover only non-public methods, so making either Cloner method public would
    /// leave null here.
    /// </summary>
    private static readonly MethodInfo MapObject = typeof(Cloner).GetMethod(nameof(Cloner.MapObject), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CopyValue = typeof(Cloner).GetMethod(nameof(Cloner.CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    private readonly Type _type;
    private readonly Func<object>? _create;
    private readonly Action<object, object, Dictionary<EngineObject, EngineObject>> _copy;

    private ClonePlan(Type type)
    {
        _type = type;
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor)
            _create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
        _copy = Copier(type);
    }

    public static ClonePlan For(Type type) => Plans.GetOrAdd(type, t => new ClonePlan(t));

    /// <summary>A new instance made by the type's parameterless constructor (public or not).</summary>
    public object Create() => _create is not null ? _create() : Activator.CreateInstance(_type, true)!;

    /// <summary>
    /// Both objects must be of the plan's type, or the casts throw. Fields outside SerializedFields
    /// keep what the constructor gave them.
    /// </summary>
    public void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map) => _copy(src, dst, map);

    private static Action<object, object, Dictionary<EngineObject, EngineObject>> Copier(Type type)
    {
        var srcArg = Expression.Parameter(typeof(object), "src");
        var dstArg = Expression.Parameter(typeof(object), "dst");
        var mapArg = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
        var src = Expression.Variable(type, "s");
        var dst = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(src, Expression.Convert(srcArg, type)),
            Expression.Assign(dst, Expression.Convert(dstArg, type)),
        };
        foreach (var f in SerializedFields.Of(type))
        {
            Expression value = Expression.Field(src, f);
            var ft = f.FieldType;
            // Structs and strings are assigned as they are, so a reference inside a struct field
            // is not remapped. The other branches cast back to the field's type, since MapObject
            // returns EngineObject and CopyValue returns object. CopyValue finds a nested record's
            // plan only while copying, so a record type with a field of its own type does not
            // recurse here.
            if (ft.IsValueType || ft == typeof(string)) { }
            else if (typeof(EngineObject).IsAssignableFrom(ft))
                value = Expression.Convert(Expression.Call(MapObject, value, mapArg), ft);
            else value = Expression.Convert(Expression.Call(CopyValue, Expression.Convert(value, typeof(object)), mapArg), ft);
            body.Add(Expression.Assign(Expression.Field(dst, f), value));
        }
        return Expression.Lambda<Action<object, object, Dictionary<EngineObject, EngineObject>>>(
            Expression.Block([src, dst], body), srcArg, dstArg, mapArg).Compile();
    }
}
