using System.Collections.Concurrent;
using System.Reflection;

namespace Tidestrike.Engine;

/// <summary>
/// The types content may name in "$type": components, assets and plain [Serializable] records of
/// the engine and of the assemblies the program hands in (the game, test fixtures, benchmarks);
/// the engine itself knows no game. A type is named by its simple name ("Explodable");
/// when two of these assemblies hold types with the same simple name, that name is refused as
/// ambiguous and the full name ("Namespace.Explodable", nested types with '.') is required.
/// </summary>
public sealed class ContentTypes
{
    private static readonly ConcurrentDictionary<Assembly, Type[]> Eligible = new();
    private static readonly Lazy<ContentTypes> DefaultTypes = new(() => new ContentTypes(typeof(ContentTypes).Assembly));

    private readonly Assembly[] _assemblies;
    private Dictionary<string, List<Type>>? _byName;

    /// <summary>The engine's own types; a program adds its assemblies with <see cref="With"/>.</summary>
    public static ContentTypes Default => DefaultTypes.Value;

    public ContentTypes(params Assembly[] assemblies)
    {
        _assemblies = assemblies.Distinct().ToArray();
    }

    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    /// <summary>These types plus those of more assemblies.</summary>
    public ContentTypes With(params Assembly[] more) => new(_assemblies.Concat(more).ToArray());

    /// <summary>Finds a type by simple or full name; false with the reason when unknown or ambiguous.</summary>
    internal bool TryFind(string name, out Type type, out string problem)
    {
        type = null!;
        problem = "";
        var index = _byName ??= BuildIndex();
        if (!index.TryGetValue(name, out var found))
        {
            problem = $"there is no type named \"{name}\"{Suggestions.Hint(Suggestions.Closest(name, index.Keys))}";
            return false;
        }
        if (found.Count > 1)
        {
            problem = $"\"{name}\" names several types ({string.Join(", ", found.Select(FullName))}); write the full name";
            return false;
        }
        type = found[0];
        return true;
    }

    /// <summary>The name a writer puts in "$type": simple unless that is ambiguous.</summary>
    internal string NameOf(Type type)
    {
        var index = _byName ??= BuildIndex();
        return index.TryGetValue(type.Name, out var found) && found.Count == 1 && found[0] == type ? type.Name : FullName(type);
    }

    internal static string FullName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private Dictionary<string, List<Type>> BuildIndex()
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in _assemblies)
        {
            foreach (var t in Eligible.GetOrAdd(assembly, FindEligible))
            {
                Add(index, t.Name, t);
                var full = FullName(t);
                if (full != t.Name) Add(index, full, t);
            }
        }
        return index;
    }

    private static void Add(Dictionary<string, List<Type>> index, string key, Type t)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }

    private static Type[] FindEligible(Assembly assembly)
    {
        Type?[] all;
        try { all = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { all = e.Types; }
        var result = new List<Type>();
        foreach (var t in all)
        {
            if (t is null || t.IsAbstract || t.IsGenericTypeDefinition || t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
            if (t == typeof(Transform)) continue;
            if (typeof(Component).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t) || SerializedFields.IsRecord(t)) result.Add(t);
        }
        return result.ToArray();
    }
}
