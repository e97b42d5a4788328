using System.Collections.Concurrent;
using System.Reflection;

namespace Tidestrike.Engine;

/// <summary>
/// The editor data of a type: public instance fields and private ones marked [SerializeField],
/// from the type up to (not including) the engine's own base classes; [NonSerialized] and readonly
/// fields are run-time state. Instantiate copies these fields and content sets them by name.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();
    private static readonly ConcurrentDictionary<Type, bool> Records = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Find);

    public static FieldInfo? Find(Type type, string name)
    {
        var fields = Of(type);
        for (var i = 0; i < fields.Length; i++)
            if (fields[i].Name == name) return fields[i];
        return null;
    }

    private static FieldInfo[] Find(Type type)
    {
        var result = new List<FieldInfo>();
        var seen = new HashSet<string>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour) &&
                           t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || IsRunTimeState(f) || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                var editorData = f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute));
                if (!editorData || !seen.Add(f.Name)) continue;
                result.Add(f);
            }
        }
        return result.ToArray();
    }

#pragma warning disable SYSLIB0050 // [NonSerialized] is how game code marks run-time state.
    private static bool IsRunTimeState(FieldInfo f) => f.IsNotSerialized;
#pragma warning restore SYSLIB0050

    /// <summary>Whether values of this type are copied field by field (plain serialisable records).</summary>
    public static bool IsRecord(Type t) => Records.GetOrAdd(t, FindIsRecord);

    private static bool FindIsRecord(Type t) =>
        t.IsClass && !typeof(EngineObject).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t) &&
        t != typeof(string) && t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) is not null;
}
