/*
 * Turns a live GameObject tree or a single asset into indented JSON text. A template takes three
 * passes over the tree: Collect records which objects belong to it, FindReferenced gives an id to
 * those that fields point at, and only then does WriteObjectBody write them. The ids must come
 * first because an object's "$id" is written at its start, perhaps before the field that refers to
 * it. WriteFields and WriteValue call each other to descend through components, records, lists and
 * assets written in place. One private instance holds the sets and ids of a single write, so
 * nothing carries over to the next.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Tidestrike.Engine;

/// <summary>
/// Writes templates and assets in the content format, so that reading the text back gives the
/// same objects: tools and tests generate content with it. References inside the template get
/// ids; assets are written by path when they have one, in place otherwise; templates outside
/// the hierarchy are written by the path a library loaded them from.
/// </summary>
public sealed class ContentWriter
{
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    private readonly ContentTypes _types;
    private readonly ContentLibrary? _library;
    /// <summary>
    /// Compared by reference, so two equal-looking objects stay distinct. It stays empty when an
    /// asset is written, and then a reference to an object can only be written as a library path.
    /// </summary>
    private readonly HashSet<EngineObject> _inside = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineObject, string> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _usedIds = new(StringComparer.Ordinal);
    /// <summary>
    /// One untouched instance per type, to compare fields with; holds null for a type that has no
    /// parameterless constructor.
    /// </summary>
    private readonly Dictionary<Type, object> _defaults = new();

    private ContentWriter(ContentTypes? types, ContentLibrary? library)
    {
        // Explicit types win, then those of the library, then the engine's own. The choice decides
        // which simple names are ambiguous and so must be written in full.
        _types = types ?? library?.Types ?? ContentTypes.Default;
        _library = library;
    }

    public static string WriteTemplate(GameObject root, ContentTypes? types = null, ContentLibrary? library = null)
    {
        var w = new ContentWriter(types, library);
        w.Collect(root);
        // Needs the complete set from Collect, since a field may point at an object later in the
        // tree.
        w.FindReferenced(root);
        return w.Write(json =>
        {
            json.WriteStartObject();
            json.WriteString("$type", "GameObject");
            w.WriteObjectBody(json, root);
            json.WriteEndObject();
        });
    }

    public static string WriteAsset(Asset asset, ContentTypes? types = null, ContentLibrary? library = null)
    {
        var w = new ContentWriter(types, library);
        // The name is left out when the path already ends in it, as "Rocket_1" does for
        // "RocketTypes/Rocket_1"; an asset without a path keeps its name field.
        return w.Write(json => w.WriteFields(json, asset, typeof(Asset), writeType: true, skipName: asset.path.Length > 0 && asset.name == LastSegment(asset.path)));
    }

    /// <summary>
    /// Without a '/' LastIndexOf gives -1, so the slice starts at 0 and the whole path is returned.
    /// </summary>
    private static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];

    private string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The inner using disposes the JSON writer, which flushes its buffer into the stream;
        // reading the stream before that would lose text.
        using (var json = new Utf8JsonWriter(stream, Options)) body(json);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private void Collect(GameObject go)
    {
        _inside.Add(go);
        foreach (var c in go.components) _inside.Add(c);
        for (var i = 0; i < go.transform.childCount; i++) Collect(go.transform.GetChild(i).gameObject);
    }

    /// <summary>Gives ids to the objects and components that fields refer to.</summary>
    private void FindReferenced(GameObject go)
    {
        foreach (var c in go.components)
        {
            // A Transform is written as position, rotation, scale and children rather than as
            // fields, so its own references need no ids.
            if (c is Transform) continue;
            foreach (var slot in TypeShape.Of(c.GetType()).Fields) Visit(slot.Field.GetValue(c), slot.Field.FieldType);
        }
        for (var i = 0; i < go.transform.childCount; i++) FindReferenced(go.transform.GetChild(i).gameObject);
    }

    /// <summary>
    /// Follows a field's value down to the engine objects it holds. The declared type travels along
    /// because Target depends on it, and Reference later has to reach the same target with the same
    /// type.
    /// </summary>
    private void Visit(object? value, Type declared)
    {
        switch (value)
        {
            case null or string: return;
            case EngineObject o when _inside.Contains(o): IdFor(Target(o, declared)); return;
            case EngineObject: return;
            case Asset: return;
        }
        var shape = ValueShape.Of(declared);
        switch (shape.Kind)
        {
            case ValueKind.Array or ValueKind.List:
                foreach (var item in (IList)value) Visit(item, shape.Element!);
                return;
            case ValueKind.Dictionary:
                foreach (DictionaryEntry e in (IDictionary)value) Visit(e.Value, shape.Element!);
                return;
            case ValueKind.Record:
                foreach (var slot in TypeShape.Of(value.GetType()).Fields) Visit(slot.Field.GetValue(value), slot.Field.FieldType);
                return;
        }
    }

    /// <summary>What "#id" must name so that reading picks this object: the object itself when its first fitting component is this one.</summary>
    private static EngineObject Target(EngineObject o, Type declared)
    {
        // A Transform is referred to through its GameObject, as it is never written as a component
        // and so has no place for an "$id".
        if (o is not Component c || c is Transform) return o is Transform t ? t.gameObject : o;
        // With two Colliders on "Ship", a Collider field holding the first gets the id of the
        // GameObject; one holding the second needs the component's own id, or reading would pick
        // the first.
        return c.gameObject.GetComponent(declared) == c ? c.gameObject : c;
    }

    /// <summary>
    /// Returns the existing id or makes a unique one. A component's id builds on that of its
    /// GameObject, which thereby gets one too: "Ship" and "Ship.Collider". Repeated names are
    /// numbered from 2, so three objects named "Ship" become "Ship", "Ship_2" and "Ship_3".
    /// </summary>
    private string IdFor(EngineObject o)
    {
        if (_ids.TryGetValue(o, out var id)) return id;
        var baseName = o is Component c ? $"{IdFor(c.gameObject)}.{c.GetType().Name}" : Clean(o.name);
        id = baseName;
        for (var n = 2; !_usedIds.Add(id); n++) id = $"{baseName}_{n}";
        _ids[o] = id;
        return id;
    }

    /// <summary>
    /// ReadContext.RegisterId refuses ids that are empty or contain '/' or '#', so such names are
    /// changed here.
    /// </summary>
    private static string Clean(string name)
    {
        var s = name.Replace('/', '_').Replace('#', '_');
        return s.Length == 0 ? "object" : s;
    }

    /// <summary>
    /// Writes the properties only; the caller opens and closes the JSON object, which lets the root
    /// put "$type" first. Values equal to those tested for here, such as layer 0 or scale one, are
    /// left out.
    /// </summary>
    private void WriteObjectBody(Utf8JsonWriter json, GameObject go)
    {
        if (_ids.TryGetValue(go, out var id)) json.WriteString("$id", id);
        json.WriteString("name", go.name);
        if (go.tag != "Untagged") json.WriteString("tag", go.tag);
        if (go.layer != 0) json.WriteNumber("layer", go.layer);
        if (!go.activeSelf) json.WriteBoolean("active", false);
        var t = go.transform;
        if (t.localPosition != Vector3.Zero) { json.WritePropertyName("position"); WriteValue(json, t.localPosition, typeof(Vector3)); }
        if (t.localRotation != Quaternion.Identity) { json.WritePropertyName("rotation"); WriteValue(json, t.localRotation, typeof(Quaternion)); }
        var s = t.localScale;
        if (s != Vector3.One)
        {
            json.WritePropertyName("scale");
            // A uniform scale is shortened to one number: (2, 2, 2) becomes 2.
            if (s.X == s.Y && s.Y == s.Z) json.WriteNumberValue(s.X);
            else WriteValue(json, s, typeof(Vector3));
        }
        // The Transform is in this list too, so a count of 1 means there is nothing to write.
        if (go.components.Count > 1)
        {
            json.WriteStartArray("components");
            foreach (var c in go.components)
                if (c is not Transform) WriteFields(json, c, typeof(Component), writeType: true, skipName: false);
            json.WriteEndArray();
        }
        if (t.childCount > 0)
        {
            json.WriteStartArray("children");
            for (var i = 0; i < t.childCount; i++)
            {
                json.WriteStartObject();
                WriteObjectBody(json, t.GetChild(i).gameObject);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
    }

    /// <summary>An object of fields: a component, an asset or a record; fields left at their defaults are left out.</summary>
    private void WriteFields(Utf8JsonWriter json, object target, Type declared, bool writeType, bool skipName)
    {
        var type = target.GetType();
        json.WriteStartObject();
        // When the runtime type is the declared one, the field already tells the reader what to
        // create; a derived type has to be named.
        if (writeType || type != declared) json.WriteString("$type", _types.NameOf(type));
        if (target is Component && _ids.TryGetValue((EngineObject)target, out var id)) json.WriteString("$id", id);
        if (target is Behaviour { enabled: false }) json.WriteBoolean("enabled", false);
        var fresh = Fresh(type);
        foreach (var slot in TypeShape.Of(type).Fields)
        {
            if (skipName && slot.Name == "name") continue;
            var value = slot.Field.GetValue(target);
            if (IsDefault(value, fresh is null ? null : slot.Field.GetValue(fresh))) continue;
            json.WritePropertyName(slot.Name);
            WriteValue(json, value, slot.Field.FieldType);
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Also finds non-public constructors. When there is none, null is cached and IsDefault then
    /// treats every non-null field as changed, so it is written.
    /// </summary>
    private object? Fresh(Type type)
    {
        if (_defaults.TryGetValue(type, out var fresh)) return fresh;
        try { fresh = Activator.CreateInstance(type, true); }
        catch (MissingMethodException) { fresh = null; }
        _defaults[type] = fresh!;
        return fresh;
    }

    /// <summary>
    /// An empty collection is skipped only if a new instance has an empty one as well; if it starts
    /// with entries or null, the empty one must be written to replace that. Records and assets are
    /// written whenever they are not null, and other values are compared with Equals.
    /// </summary>
    private static bool IsDefault(object? value, object? fresh) => value switch
    {
        null => true,
        ICollection c => c.Count == 0 && fresh is ICollection { Count: 0 },
        _ => ValueShape.Of(value.GetType()).Kind is not (ValueKind.Record or ValueKind.Asset) && value.Equals(fresh),
    };

    /// <summary>
    /// Picks the JSON form by the declared type. Its cases must cover what the fields can hold, as
    /// an unlisted kind throws.
    /// </summary>
    private void WriteValue(Utf8JsonWriter json, object? value, Type declared)
    {
        if (value is null) { json.WriteNullValue(); return; }
        var shape = ValueShape.Of(declared);
        switch (shape.Kind)
        {
            case ValueKind.Float: json.WriteNumberValue((float)value); return;
            case ValueKind.Double: json.WriteNumberValue((double)value); return;
            case ValueKind.Int or ValueKind.Long or ValueKind.Short or ValueKind.Byte or ValueKind.UInt:
                json.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); return;
            case ValueKind.Bool: json.WriteBooleanValue((bool)value); return;
            case ValueKind.String: json.WriteStringValue((string)value); return;
            case ValueKind.Enum: json.WriteStringValue(value.ToString()); return;
            case ValueKind.Vector2: { var v = (Vector2)value; Numbers(json, v.X, v.Y); return; }
            case ValueKind.Vector3: { var v = (Vector3)value; Numbers(json, v.X, v.Y, v.Z); return; }
            case ValueKind.Vector4: { var v = (Vector4)value; Numbers(json, v.X, v.Y, v.Z, v.W); return; }
            case ValueKind.Quaternion:
            {
                var e = Rotation.ToEuler((Quaternion)value);
                // Rounding to four decimals hides float noise from the conversion, so 89.99999 is
                // written as 90.
                Numbers(json, MathF.Round(e.X, 4), MathF.Round(e.Y, 4), MathF.Round(e.Z, 4));
                return;
            }
            case ValueKind.Color: WriteColor(json, (Color)value); return;
            case ValueKind.Array or ValueKind.List:
                json.WriteStartArray();
                foreach (var item in (IList)value) WriteValue(json, item, shape.Element!);
                json.WriteEndArray();
                return;
            case ValueKind.Dictionary:
                json.WriteStartObject();
                foreach (DictionaryEntry e in (IDictionary)value)
                {
                    json.WritePropertyName((string)e.Key);
                    WriteValue(json, e.Value, shape.Element!);
                }
                json.WriteEndObject();
                return;
            case ValueKind.Record: WriteFields(json, value, declared, writeType: false, skipName: false); return;
            case ValueKind.Asset:
            {
                var asset = (Asset)value;
                if (asset.path.Length > 0) json.WriteStringValue(asset.path);
                else WriteFields(json, asset, declared, writeType: false, skipName: false);
                return;
            }
            case ValueKind.GameObject or ValueKind.Transform or ValueKind.Component:
                json.WriteStringValue(Reference((EngineObject)value, declared));
                return;
            default: throw new InvalidOperationException($"Content cannot write a {declared.Name}.");
        }
    }

    /// <summary>
    /// Gives "#id" for an object inside the template and a library path for one outside. The id
    /// lookup relies on Visit having reached the same value with the same declared type; an outside
    /// object without a known path throws.
    /// </summary>
    private string Reference(EngineObject o, Type declared)
    {
        if (_inside.Contains(o)) return "#" + _ids[Target(o, declared)];
        var go = o as GameObject ?? ((Component)o).gameObject;
        var path = _library?.PathOf(go);
        return path ?? throw new InvalidOperationException($"'{o.name}' is outside the template and was not loaded from content.");
    }

    private static void Numbers(Utf8JsonWriter json, params ReadOnlySpan<float> values)
    {
        json.WriteStartArray();
        foreach (var v in values) json.WriteNumberValue(v);
        json.WriteEndArray();
    }

    /// <summary>
    /// Uses hex only when all four channels survive it exactly, otherwise four numbers. Opaque red
    /// becomes "#FF0000"; alpha is added only when it is not 255.
    /// </summary>
    private static void WriteColor(Utf8JsonWriter json, Color c)
    {
        if (Byte(c.r, out var r) && Byte(c.g, out var g) && Byte(c.b, out var b) && Byte(c.a, out var a))
        {
            json.WriteStringValue(a == 255 ? $"#{r:X2}{g:X2}{b:X2}" : $"#{r:X2}{g:X2}{b:X2}{a:X2}");
            return;
        }
        Numbers(json, c.r, c.g, c.b, c.a);
    }

    /// <summary>
    /// True when v is exactly a whole number of 255ths. For 0.5, 127.5 rounds to 128, and 128 / 255
    /// is not 0.5, so it fails; 2 gives 510 and is out of range.
    /// </summary>
    private static bool Byte(float v, out int b)
    {
        b = (int)MathF.Round(v * 255f);
        return b is >= 0 and <= 255 && b / 255f == v;
    }
}
