/*
 * Converts content nodes into field values, guided by the ValueShape of each field, and writes
 * them into a target object. ApplyFields looks up each property in the TypeShape, calls Read,
 * tests the limit and sets the field; Read switches on the kind, and lists, dictionaries and
 * records lead back into Read or ApplyFields for their contents. Problems go to the ReadContext
 * and the marker Failed travels back up, while null remains an ordinary value. Ids are looked up
 * in the context, so they must be registered before a field that refers to them is read.
 */
using System.Collections;
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Turns content values into field values by the field's type: numbers, true/false, texts,
/// enum names, [x, y, z] vectors, Euler rotations, colours, lists, dictionaries, records, and
/// references (to assets and templates by path, to objects in the same template by "#id").
/// Every mismatch is reported once with its place; the value is then <see cref="Failed"/>.
/// </summary>
internal static class ValueReader
{
    /// <summary>A value that could not be read; its problem has been reported.</summary>
    public static readonly object Failed = new();

    /// <summary>
    /// Returns the value, null where the content says null and the type allows it, or Failed.
    /// Callers tell Failed apart by reference, or by a type pattern it cannot match. The rule
    /// reaches strings only, directly or as elements of lists and dictionaries.
    /// </summary>
    public static object? Read(ContentNode n, ValueShape shape, ReadContext ctx, ContentPathAttribute? rule)
    {
        switch (shape.Kind)
        {
            case ValueKind.Float: return n.Kind == NodeKind.Number ? Finite(n, ctx) ? n.Single : Failed : Wrong(n, "a number", ctx);
            // A double is held to the range of a float too: 1e39 is refused here although a double
            // could store it.
            case ValueKind.Double: return n.Kind == NodeKind.Number ? Finite(n, ctx) ? n.Number : Failed : Wrong(n, "a number", ctx);
            // Whole has already reported any fault and checked the bounds of int, so the cast
            // loses nothing and a null simply becomes Failed.
            case ValueKind.Int: return Whole(n, int.MinValue, int.MaxValue, ctx) is long i ? (int)i : Failed;
            case ValueKind.Long: return Whole(n, long.MinValue, long.MaxValue, ctx) is long l ? l : Failed;
            case ValueKind.Short: return Whole(n, short.MinValue, short.MaxValue, ctx) is long s ? (short)s : Failed;
            case ValueKind.Byte: return Whole(n, byte.MinValue, byte.MaxValue, ctx) is long b ? (byte)b : Failed;
            case ValueKind.UInt: return Whole(n, uint.MinValue, uint.MaxValue, ctx) is long u ? (uint)u : Failed;
            case ValueKind.Bool: return n.Kind == NodeKind.Bool ? n.Bool : Wrong(n, "true or false", ctx);
            case ValueKind.String: return ReadText(n, ctx, rule);
            case ValueKind.Enum: return ReadEnum(n, shape.Type, ctx);
            case ValueKind.Vector2:
            {
                Span<float> f = stackalloc float[2];
                return Floats(n, f, "[x, y]", ctx) ? new Vector2(f[0], f[1]) : Failed;
            }
            case ValueKind.Vector3:
            {
                Span<float> f = stackalloc float[3];
                return Floats(n, f, "[x, y, z]", ctx) ? new Vector3(f[0], f[1], f[2]) : Failed;
            }
            case ValueKind.Vector4:
            {
                Span<float> f = stackalloc float[4];
                return Floats(n, f, "[x, y, z, w]", ctx) ? new Vector4(f[0], f[1], f[2], f[3]) : Failed;
            }
            case ValueKind.Quaternion:
            {
                Span<float> f = stackalloc float[3];
                return Floats(n, f, "Euler angles in degrees [x, y, z]", ctx) ? Rotation.Euler(f[0], f[1], f[2]) : Failed;
            }
            case ValueKind.Color: return ReadColor(n, ctx);
            case ValueKind.Array:
            case ValueKind.List: return ReadList(n, shape, ctx, rule);
            case ValueKind.Dictionary: return ReadDictionary(n, shape, ctx, rule);
            case ValueKind.Record: return ReadRecord(n, shape.Type, ctx);
            case ValueKind.Asset: return ReadAssetValue(n, shape.Type, ctx);
            case ValueKind.GameObject:
            case ValueKind.Transform:
            case ValueKind.Component: return ReadObjectReference(n, shape.Type, ctx);
            default:
                ctx.Problem(n, $"content cannot write a {shape.Type.Name}");
                return Failed;
        }
    }

    /// <summary>Sets the named fields of a component, asset or record; checks [Required] fields after.</summary>
    public static void ApplyFields(object target, TypeShape shape, ContentNode obj, ReadContext ctx)
    {
        // Names of fields that were written but could not be used. CheckRequired passes over them,
        // so one mistake does not give a second message.
        List<string>? failed = null;
        // The node must be an object node, as Children is used without a null test.
        var props = obj.Children!;
        for (var i = 0; i < props.Count; i++)
        {
            var prop = props[i];
            var key = prop.Key!;
            if (key is "$type" or "$id") continue;
            // Handled before the field lookup, so on a Behaviour this key goes to its enabled
            // member and never to a slot of the shape.
            if (key == "enabled" && target is Behaviour behaviour)
            {
                if (prop.Kind == NodeKind.Bool) behaviour.enabled = prop.Bool;
                else Wrong(prop, "true or false", ctx);
                continue;
            }
            var slot = shape.Find(key);
            if (slot is null)
            {
                ctx.Problem(prop, $"{shape.Type.Name} has no field \"{key}\"{Suggestions.Hint(shape.Suggest(key))}");
                continue;
            }
            var value = Read(prop, slot.Shape, ctx, slot.PathRule);
            // Failed has to be ruled out before measuring. A value outside the limit becomes
            // Failed itself, so it is not stored and the target keeps what it had.
            if (slot.Limit is { } limit && !ReferenceEquals(value, Failed) && !WithinLimit(value, limit, shape, slot, prop, ctx)) value = Failed;
            if (ReferenceEquals(value, Failed))
            {
                (failed ??= new List<string>()).Add(key);
                continue;
            }
            // For a struct record the target is its box, and SetValue changes that box in place,
            // so ReadRecord can return it with the fields set.
            slot.Field.SetValue(target, value);
        }
        if (shape.HasRequired) CheckRequired(target, shape, obj, ctx, failed);
    }

    /// <summary>
    /// Looks at what the target holds now, not at what the content wrote, so a default set by the
    /// constructor or a value copied from a prefab satisfies the rule.
    /// </summary>
    private static void CheckRequired(object target, TypeShape shape, ContentNode obj, ReadContext ctx, List<string>? failed)
    {
        foreach (var slot in shape.Fields)
        {
            if (!slot.Required || failed is not null && failed.Contains(slot.Name)) continue;
            // Numbers, flags and other value types reach the last arm, so 0 or false counts as
            // set.
            var empty = slot.Field.GetValue(target) switch
            {
                null => true,
                string s => s.Length == 0,
                ICollection c => c.Count == 0,
                EngineObject o => !o.IsAlive,
                _ => false,
            };
            if (!empty) continue;
            var given = obj.Property(slot.Name);
            ctx.Problem(given ?? obj, $"{shape.Type.Name}.{slot.Name} is required but {(given is null ? "not set" : "empty")}");
        }
    }

    /// <summary>
    /// Both ends are allowed, and a value for which Measure gives no number passes. With limits of
    /// 1 to 4, a measure of 5 is reported as "has 5 entries" for a collection and as "is 5"
    /// otherwise.
    /// </summary>
    private static bool WithinLimit(object? value, LimitAttribute limit, TypeShape shape, FieldSlot slot, ContentNode at, ReadContext ctx)
    {
        if (LimitAttribute.Measure(value) is not { } v || v >= limit.Min && v <= limit.Max) return true;
        var what = value is System.Collections.ICollection ? $"has {v} entries" : $"is {v.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        ctx.Problem(at, $"{shape.Type.Name}.{slot.Name} {what}; it must be from {Text(limit.Min)} to {Text(limit.Max)}");
        return false;
    }

    /// <summary>
    /// Groups thousands and keeps at most three decimals, whatever the machine's culture: 1000000
    /// gives "1,000,000" and 2.50 gives "2.5".
    /// </summary>
    private static string Text(double v) => v.ToString("#,0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A number a float can hold: 1e39 or 1e400 would become an infinity in play.</summary>
    private static bool Finite(ContentNode n, ReadContext ctx)
    {
        if (double.IsFinite(n.Number) && float.IsFinite(n.Single)) return true;
        ctx.Problem(n, $"{n.Describe()} is too large for a number of the game (at most about 3.4e38)");
        return false;
    }

    /// <summary>
    /// Hands back Failed so that a caller can report and fail in one expression.
    /// </summary>
    private static object Wrong(ContentNode n, string expected, ReadContext ctx)
    {
        ctx.Problem(n, $"expected {expected}, found {n.Describe()}");
        return Failed;
    }

    /// <summary>
    /// Gives null once the problem is reported. 3.0 counts as whole and 3.5 does not; 300 for a
    /// byte is whole, so it is the range test (0 to 255) that refuses it, with a message of its
    /// own.
    /// </summary>
    private static long? Whole(ContentNode n, long min, long max, ReadContext ctx)
    {
        if (n.Kind != NodeKind.Number || Math.Floor(n.Number) != n.Number)
        {
            Wrong(n, "a whole number", ctx);
            return null;
        }
        if (n.Number < min || n.Number > max)
        {
            ctx.Problem(n, $"{n.Describe()} is out of range ({min} to {max})");
            return null;
        }
        return (long)n.Number;
    }

    /// <summary>
    /// The length of the span sets how many numbers are needed. The first loop settles the form and
    /// the last one the size, so a wrong form gives one message and checking stops at the first
    /// number that is too large. On false the span may be partly filled and must not be used.
    /// </summary>
    private static bool Floats(ContentNode n, Span<float> into, string form, ReadContext ctx)
    {
        var ok = n.Kind == NodeKind.Array && n.Count == into.Length;
        for (var i = 0; ok && i < into.Length; i++)
        {
            ok = n[i].Kind == NodeKind.Number;
            if (ok) into[i] = n[i].Single;
        }
        if (!ok) Wrong(n, form, ctx);
        for (var i = 0; ok && i < into.Length; i++) ok = Finite(n[i], ctx);
        return ok;
    }

    private static object? ReadText(ContentNode n, ReadContext ctx, ContentPathAttribute? rule)
    {
        if (n.Kind == NodeKind.Null) return null;
        if (!n.IsString(out var text)) return Wrong(n, "text", ctx);
        // The text is returned whatever this check finds, so a problem with the named file does
        // not turn the value into Failed.
        if (rule is not null) ctx.Library.VerifyNamedFile(rule, text, n, ctx);
        return text;
    }

    private static object ReadEnum(ContentNode n, Type type, ReadContext ctx)
    {
        var names = string.Join(", ", Enum.GetNames(type));
        if (!n.IsString(out var text)) return Wrong(n, $"the name of a {type.Name} ({names})", ctx);
        // Enum.TryParse would accept "7" even if no member has that value, so text that starts
        // with a digit or a sign is refused first.
        var numeric = text.Length > 0 && (char.IsDigit(text[0]) || text[0] is '-' or '+');
        if (!numeric && Enum.TryParse(type, text, false, out var value)) return value!;
        ctx.Problem(n, $"\"{text}\" is not a {type.Name}; write one of {names}{Suggestions.Hint(Suggestions.Closest(text, Enum.GetNames(type)))}");
        return Failed;
    }

    private static object ReadColor(ContentNode n, ReadContext ctx)
    {
        const string form = "a colour: \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1";
        if (n.IsString(out var text))
            return text.StartsWith('#') && Color.TryParseHex(text, out var hex) ? hex : Wrong(n, form, ctx);
        if (n.Kind != NodeKind.Array || n.Count is not (3 or 4)) return Wrong(n, form, ctx);
        Span<float> f = stackalloc float[4];
        // Alpha starts at 1, so [r, g, b] is opaque; a fourth number replaces it.
        f[3] = 1f;
        for (var i = 0; i < n.Count; i++)
        {
            if (n[i].Kind != NodeKind.Number) return Wrong(n, form, ctx);
            if (!Finite(n[i], ctx)) return Failed;
            f[i] = n[i].Single;
        }
        return new Color(f[0], f[1], f[2], f[3]);
    }

    /// <summary>
    /// A bad element is reported but does not fail the list. Both branches keep its place, so later
    /// elements keep their index: [1, "x", 3] read as int gives 1, 0, 3.
    /// </summary>
    private static object? ReadList(ContentNode n, ValueShape shape, ReadContext ctx, ContentPathAttribute? rule)
    {
        if (n.Kind == NodeKind.Null) return null;
        if (n.Kind != NodeKind.Array) return Wrong(n, "a list [ ... ]", ctx);
        var element = ValueShape.Of(shape.Element!);
        if (shape.Kind == ValueKind.Array)
        {
            var array = Array.CreateInstance(shape.Element!, n.Count);
            for (var i = 0; i < n.Count; i++)
            {
                var v = Read(n[i], element, ctx, rule);
                if (!ReferenceEquals(v, Failed)) array.SetValue(v, i);
            }
            return array;
        }
        // The count selects the List constructor that takes a capacity; the list starts empty and
        // grows by Add.
        var list = (IList)Activator.CreateInstance(shape.Type, n.Count)!;
        for (var i = 0; i < n.Count; i++)
        {
            var v = Read(n[i], element, ctx, rule);
            list.Add(ReferenceEquals(v, Failed) ? element.Default : v);
        }
        return list;
    }

    private static object? ReadDictionary(ContentNode n, ValueShape shape, ReadContext ctx, ContentPathAttribute? rule)
    {
        if (n.Kind == NodeKind.Null) return null;
        if (n.Kind != NodeKind.Object) return Wrong(n, "an object { \"key\": value, ... }", ctx);
        var element = ValueShape.Of(shape.Element!);
        var dict = (IDictionary)Activator.CreateInstance(shape.Type)!;
        for (var i = 0; i < n.Count; i++)
        {
            var v = Read(n[i], element, ctx, rule);
            // A failed entry is left out, since the others are found by key and not by position. A
            // repeated key overwrites the earlier value.
            if (!ReferenceEquals(v, Failed)) dict[n[i].Key!] = v;
        }
        return dict;
    }

    /// <summary>The type an object value stands for: its "$type", else the field's own type.</summary>
    private static Type? ObjectType(ContentNode n, Type declared, Func<Type, bool> fits, string kind, ReadContext ctx)
    {
        var typeNode = n.Property("$type");
        if (typeNode is null)
        {
            if (!declared.IsAbstract && !declared.IsInterface) return declared;
            ctx.Problem(n, $"write \"$type\" to say which kind of {declared.Name} this is");
            return null;
        }
        if (!typeNode.IsString(out var name))
        {
            Wrong(typeNode, "a type name", ctx);
            return null;
        }
        if (!ctx.Library.Types.TryFind(name, out var type, out var problem))
        {
            ctx.Problem(typeNode, problem);
            return null;
        }
        // Assignability alone is not enough: through fits, a record must also be a concrete type
        // of the Record kind, and an asset a concrete type.
        if (!declared.IsAssignableFrom(type) || !fits(type))
        {
            ctx.Problem(typeNode, $"{name} is not {kind} that fits a {declared.Name} field");
            return null;
        }
        return type;
    }

    private static object? ReadRecord(ContentNode n, Type declared, ReadContext ctx)
    {
        // A struct cannot hold null, so for one this falls through to the mismatch below.
        if (n.Kind == NodeKind.Null && !declared.IsValueType) return null;
        if (n.Kind != NodeKind.Object) return Wrong(n, $"an object with the fields of {declared.Name}", ctx);
        var type = ObjectType(n, declared, static t => ValueShape.Of(t).Kind == ValueKind.Record && !t.IsAbstract, "a record", ctx);
        if (type is null) return Failed;
        object record;
        try { record = Activator.CreateInstance(type, true)!; }
        catch (Exception e)
        {
            ctx.Problem(n, $"could not create a {type.Name}: {e.InnerException?.Message ?? e.Message}");
            return Failed;
        }
        // Problems in single fields do not fail the record; it is returned with those fields as
        // the constructor left them.
        ApplyFields(record, TypeShape.Of(type), n, ctx);
        return record;
    }

    private static object? ReadAssetValue(ContentNode n, Type declared, ReadContext ctx)
    {
        switch (n.Kind)
        {
            case NodeKind.Null: return null;
            // Must stand before the general string case, or an id such as "#gun" would be looked
            // up as a content path.
            case NodeKind.String when n.Text!.StartsWith('#'):
                ctx.Problem(n, $"a {declared.Name} is named by its content path; \"{n.Text}\" names an object of the template");
                return Failed;
            case NodeKind.String: return ctx.Library.ReadPathReference(n.Text!, declared, n, ctx);
            case NodeKind.Object:
            {
                var type = ObjectType(n, declared, static t => !t.IsAbstract, "an asset", ctx);
                return type is null ? Failed : AssetReader.ReadInline(n, type, ctx);
            }
            default: return Wrong(n, $"the content path of a {declared.Name}, or the {declared.Name} itself as an object", ctx);
        }
    }

    private static object? ReadObjectReference(ContentNode n, Type declared, ReadContext ctx)
    {
        if (n.Kind == NodeKind.Null) return null;
        if (!n.IsString(out var text)) return Wrong(n, $"\"#id\" of an object in this template, or the content path of a template", ctx);
        if (!text.StartsWith('#')) return ctx.Library.ReadPathReference(text, declared, n, ctx);
        if (!ctx.IsTemplate)
        {
            ctx.Problem(n, $"\"{text}\" names an object by id, but only templates have objects");
            return Failed;
        }
        // "#gun/Barrel/Tip" gives the body "gun/Barrel/Tip" with the slash at 3, so the id is
        // "gun" and the walk below goes to Barrel and then Tip.
        var body = text[1..];
        var slash = body.IndexOf('/');
        var id = slash < 0 ? body : body[..slash];
        if (!ctx.TryGetId(id, out var target))
        {
            ctx.Problem(n, $"nothing in this template has \"$id\": \"{id}\"{Suggestions.Hint(Suggestions.Closest(id, ctx.Ids))}");
            return Failed;
        }
        if (slash >= 0)
        {
            // The id may belong to a component; the path then starts at the object that carries
            // it.
            var t = AsObject(target).transform;
            foreach (var name in body[(slash + 1)..].Split('/'))
            {
                var child = t.Find(name);
                if (child is null)
                {
                    ctx.Problem(n, $"\"{t.gameObject.name}\" has no child \"{name}\"");
                    return Failed;
                }
                t = child;
            }
            // The path ends at an object, so Fit chooses the component from that object, whatever
            // the id itself named.
            target = t.gameObject;
        }
        return Fit(target, declared, text, n, ctx);
    }

    /// <summary>
    /// The argument must be a GameObject or a Component; the cast throws for anything else.
    /// </summary>
    private static GameObject AsObject(EngineObject o) => o as GameObject ?? ((Component)o).gameObject;

    /// <summary>An object or component as the field's type: the object, its transform, or its component of that type.</summary>
    public static object Fit(EngineObject target, Type declared, string written, ContentNode n, ReadContext ctx)
    {
        // Takes the target as it is, so an id on a component gives that component and not its
        // object.
        if (declared == typeof(EngineObject)) return target;
        if (declared == typeof(GameObject)) return AsObject(target);
        if (declared == typeof(Transform)) return AsObject(target).transform;
        // A named component must fit by itself; its object is not searched for another. An id on a
        // Launcher cannot fill a MeshRenderer field even if the same object has one, while an id
        // on the object can.
        if (target is Component c)
        {
            if (declared.IsInstanceOfType(c)) return c;
            ctx.Problem(n, $"\"{written}\" is a {c.GetType().Name}, not a {declared.Name}");
            return Failed;
        }
        var found = ((GameObject)target).GetComponent(declared);
        if (found is not null) return found;
        ctx.Problem(n, $"\"{written}\" (object \"{target.name}\") has no {declared.Name}");
        return Failed;
    }
}
