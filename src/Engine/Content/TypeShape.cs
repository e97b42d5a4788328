using System.Collections.Concurrent;
using System.Reflection;

namespace Tidestrike.Engine;

/// <summary>One field of editor data as content sees it.</summary>
internal sealed class FieldSlot
{
    public required FieldInfo Field { get; init; }
    public required ValueShape Shape { get; init; }
    public bool Required { get; init; }
    public ContentPathAttribute? PathRule { get; init; }
    public LimitAttribute? Limit { get; init; }
    public string Name => Field.Name;
}

/// <summary>The editor data of a component, asset or record type, looked up by name; built once per type.</summary>
internal sealed class TypeShape
{
    private static readonly ConcurrentDictionary<Type, TypeShape> Cache = new();

    public Type Type { get; }
    public FieldSlot[] Fields { get; }
    public bool HasRequired { get; }
    private readonly Dictionary<string, FieldSlot> _byName;

    private TypeShape(Type type)
    {
        Type = type;
        var fields = SerializedFields.Of(type);
        Fields = new FieldSlot[fields.Length];
        _byName = new Dictionary<string, FieldSlot>(fields.Length, StringComparer.Ordinal);
        for (var i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            var slot = new FieldSlot
            {
                Field = f,
                Shape = ValueShape.Of(f.FieldType),
                Required = f.IsDefined(typeof(RequiredAttribute)),
                PathRule = f.GetCustomAttribute<ContentPathAttribute>(),
                Limit = f.GetCustomAttribute<LimitAttribute>(),
            };
            Fields[i] = slot;
            _byName[f.Name] = slot;
            HasRequired |= slot.Required;
        }
    }

    public static TypeShape Of(Type type) => Cache.GetOrAdd(type, static t => new TypeShape(t));

    public FieldSlot? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The field a misspelt name most likely meant, for "did you mean" hints.</summary>
    public string? Suggest(string name) => Suggestions.Closest(name, _byName.Keys);
}
