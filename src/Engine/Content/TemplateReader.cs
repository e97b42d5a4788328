/*
 * Turns the content tree of a template file into a GameObject hierarchy, reporting mistakes
 * through the ReadContext and carrying on where it can. Build is the entry: BuildObject recurses
 * from the top object through its children, while AddComponents and ApplyOverrides queue each
 * component with its content node in _fields. Only when the whole tree stands does Build run that
 * queue through ValueReader.ApplyFields, after which the top object's components may check the
 * result. The queue and ObjectCount are never reset, so a reader serves one Build.
 */
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Builds a template (a GameObject hierarchy outside every scene) from a template file.
/// First the objects and components are made, prefab instances copied from their own loaded
/// templates and every "$id" recorded; then the fields are set, so a reference may name an
/// object written further down the file.
/// </summary>
internal sealed class TemplateReader
{
    /// <summary>
    /// CheckKeys tests against these lists and quotes them in its message, so a key that
    /// BuildObject or ApplyObjectFields learns to read must be added here too, or it is reported as
    /// unknown.
    /// </summary>
    private static readonly string[] ObjectKeys = ["$type", "$id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] InstanceKeys = ["$type", "$prefab", "$id", "name", "tag", "layer", "active", "position", "rotation", "scale", "overrides", "components", "children"];
    private static readonly string[] OverrideObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale"];

    private readonly ReadContext _ctx;
    /// <summary>
    /// Components waiting for their fields, in the order they were met. Two override keys may queue
    /// the same component; the later entry then writes over the earlier.
    /// </summary>
    private readonly List<(Component target, ContentNode fields)> _fields = new();

    public int ObjectCount { get; private set; }

    /// <summary>Farther than any scene reaches; beyond it float positions lose the precision play needs.</summary>
    public const float MaxCoordinate = 1_000_000f;
    /// <summary>A zero scale flattens an object's collider and its drawing to nothing.</summary>
    public const float MinScale = 0.0001f;
    public const float MaxScale = 10_000f;

    public TemplateReader(ReadContext ctx) => _ctx = ctx;

    /// <summary>
    /// The sign is ignored, so -2 passes, while 0 and 0.00005 fail. An infinity fails as well,
    /// which matters for a single-number scale, as that does not go through ValueReader's finite
    /// check.
    /// </summary>
    private static bool UsableScale(float s) => MathF.Abs(s) is >= MinScale and <= MaxScale;

    /// <summary>
    /// Null means the top node is not an object or its prefab gave no GameObject. Lesser mistakes
    /// are reported and still give a template, so a result does not mean the file had no problems.
    /// </summary>
    public GameObject? Build(ContentNode root, string defaultName)
    {
        var go = BuildObject(root, null, defaultName);
        if (go is null) return null;
        // Matters when the top object is a prefab instance, whose copy did not get defaultName. A
        // plain top object was already given it in BuildObject.
        if (root.Property("name") is null) go.name = defaultName;
        for (var i = 0; i < _fields.Count; i++)
        {
            var (target, fields) = _fields[i];
            ValueReader.ApplyFields(target, TypeShape.Of(target.GetType()), fields, _ctx);
        }
        // Comes after the field loop, so a check sees the fields already set. Only components of
        // the top object are asked, and their messages are placed at the root node.
        var top = go.GetComponents<Component>();
        for (var i = 0; i < top.Length; i++)
            if (top[i] is ITemplateCheck check) check.CheckTemplate(go, message => _ctx.Problem(root, message));
        return go;
    }

    /// <summary>
    /// The parent is null for the top object alone, which also decides whether CheckKeys lets
    /// "$type" pass. When a child gives null, its whole subtree is left out but its siblings are
    /// still built, since the loop over children ignores the result.
    /// </summary>
    private GameObject? BuildObject(ContentNode n, GameObject? parent, string? defaultName)
    {
        if (n.Kind != NodeKind.Object)
        {
            _ctx.Problem(n, $"expected an object {{ \"name\": ..., \"components\": [...] }}, found {n.Describe()}");
            return null;
        }
        var instance = n.Property("$prefab");
        CheckKeys(n, instance is null ? ObjectKeys : InstanceKeys, parent is null);
        GameObject go;
        if (instance is null)
        {
            go = GameObject.CreateTemplate(defaultName ?? "GameObject");
            ObjectCount++;
        }
        else
        {
            var prefab = LoadPrefab(instance);
            if (prefab is null) return null;
            go = Cloner.CopyTemplate(prefab);
            // Must come before the file's own children are built: they add themselves in their own
            // BuildObject calls, and counting the tree after that would take them twice.
            ObjectCount += Count(go);
        }
        if (parent is not null) go.transform.SetParentInternal(parent.transform, keepWorld: false, detachOnly: false);

        ApplyObjectFields(go, n);
        // For an instance the id stands for the root of the copy; a reference reaches deeper with
        // a path, as in "#turret/Gun".
        if (n.Property("$id") is { } id) _ctx.RegisterId(id, go);
        if (n.Property("components") is { } components) AddComponents(go, components);
        // Overrides come before the children, so their paths are looked up among the prefab's own
        // objects and cannot land on a child this file adds. Text is not null here because
        // LoadPrefab has accepted the node as a string.
        if (instance is not null && n.Property("overrides") is { } overrides) ApplyOverrides(go, overrides, instance.Text!);
        if (n.Property("children") is { } children)
        {
            if (children.Kind != NodeKind.Array) _ctx.Problem(children, $"expected a list of objects, found {children.Describe()}");
            else
                for (var i = 0; i < children.Count; i++) BuildObject(children[i], go, null);
        }
        return go;
    }

    /// <summary>
    /// Reports unknown keys but does not stop the object from being built. Override entries pass
    /// false for isRoot, so "$type" is refused there just as on child objects.
    /// </summary>
    private void CheckKeys(ContentNode n, string[] allowed, bool isRoot)
    {
        for (var i = 0; i < n.Count; i++)
        {
            var key = n[i].Key!;
            if (key == "$type" && !isRoot)
            {
                _ctx.Problem(n[i], "only the top object of a file says \"$type\": \"GameObject\"");
                continue;
            }
            if (Array.IndexOf(allowed, key) >= 0) continue;
            // "overrides" gets a hint of its own because the word is spelt right and only stands
            // in the wrong place, where a nearest-name guess would mislead.
            var hint = key == "overrides" ? " (overrides belong to a prefab instance, next to \"$prefab\")" : Suggestions.Hint(Suggestions.Closest(key, allowed));
            _ctx.Problem(n[i], $"an object has no \"{key}\"; it takes {string.Join(", ", allowed.Where(k => k != "$type"))}{hint}");
        }
    }

    private GameObject? LoadPrefab(ContentNode instance)
    {
        if (!instance.IsString(out var raw))
        {
            _ctx.Problem(instance, $"expected the content path of a template, found {instance.Describe()}");
            return null;
        }
        var value = _ctx.Library.ReadPathReference(raw, typeof(GameObject), instance, _ctx, "prefab cycle");
        // Anything that is not a GameObject, ValueReader.Failed included, becomes null here, and
        // BuildObject then drops the instance together with its children.
        return value as GameObject;
    }

    /// <summary>
    /// Counts the object itself and all below it: a root with two children, one of which has a
    /// child of its own, gives 1 + 1 + (1 + 1) = 4.
    /// </summary>
    private static int Count(GameObject go)
    {
        var n = 1;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) n += Count(t.GetChild(i).gameObject);
        return n;
    }

    /// <summary>name, tag, layer, active and the local pose; none of them holds a reference.</summary>
    private void ApplyObjectFields(GameObject go, ContentNode n)
    {
        if (n.Property("name") is { } name)
        {
            if (name.IsString(out var text)) go.name = text;
            else _ctx.Problem(name, $"expected text, found {name.Describe()}");
        }
        if (n.Property("tag") is { } tag)
        {
            if (tag.IsString(out var text) && text.Length > 0) go.tag = text;
            else _ctx.Problem(tag, $"expected a tag such as \"explodable\", found {tag.Describe()}");
        }
        if (n.Property("layer") is { } layer)
        {
            // The floor test refuses a fraction such as 3.5, which the cast would otherwise cut to
            // 3 without a word.
            if (layer.Kind == NodeKind.Number && layer.Number is >= 0 and <= 31 && Math.Floor(layer.Number) == layer.Number) go.layer = (int)layer.Number;
            else _ctx.Problem(layer, $"expected a layer number from 0 to 31, found {layer.Describe()}");
        }
        if (n.Property("active") is { } active)
        {
            if (active.Kind == NodeKind.Bool) go.SetActive(active.Bool);
            else _ctx.Problem(active, $"expected true or false, found {active.Describe()}");
        }
        var t = go.transform;
        // For a value it has already reported, Read returns Failed, which is no Vector3; the
        // pattern then does not match and the object keeps the position it had.
        if (n.Property("position") is { } position && ValueReader.Read(position, ValueShape.Of(typeof(Vector3)), _ctx, null) is Vector3 p)
        {
            if (MathF.Abs(p.X) <= MaxCoordinate && MathF.Abs(p.Y) <= MaxCoordinate && MathF.Abs(p.Z) <= MaxCoordinate) t.localPosition = p;
            else _ctx.Problem(position, $"a position lies within {MaxCoordinate:#,0} units of its parent on each axis");
        }
        if (n.Property("rotation") is { } rotation && ValueReader.Read(rotation, ValueShape.Of(typeof(Quaternion)), _ctx, null) is Quaternion r)
            t.localRotation = r;
        if (n.Property("scale") is { } scale)
        {
            if (scale.Kind == NodeKind.Number) t.localScale = new Vector3(scale.Single);
            else if (scale.Kind != NodeKind.Array || scale.Count != 3) _ctx.Problem(scale, $"expected a scale: one number or [x, y, z], found {scale.Describe()}");
            else if (ValueReader.Read(scale, ValueShape.Of(typeof(Vector3)), _ctx, null) is Vector3 s) t.localScale = s;
            // Tests what the transform now holds, so the single number and the list share one
            // check. If the value could not be read, this is the scale the object had before.
            var v = t.localScale;
            if (!UsableScale(v.X) || !UsableScale(v.Y) || !UsableScale(v.Z))
            {
                _ctx.Problem(scale, $"each scale factor is from {MinScale} to {MaxScale} (or the same below zero), not {scale.Describe()}");
                t.localScale = Vector3.One;
            }
        }
    }

    private void AddComponents(GameObject go, ContentNode list)
    {
        if (list.Kind != NodeKind.Array)
        {
            _ctx.Problem(list, $"expected a list of components [{{ \"$type\": ... }}], found {list.Describe()}");
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry.Kind != NodeKind.Object)
            {
                _ctx.Problem(entry, $"expected a component {{ \"$type\": ..., fields }}, found {entry.Describe()}");
                continue;
            }
            var typeNode = entry.Property("$type");
            if (typeNode is null || !typeNode.IsString(out var typeName))
            {
                _ctx.Problem(typeNode ?? entry, "a component says its type: \"$type\": \"MeshRenderer\"");
                continue;
            }
            var type = FindComponentType(typeName, typeNode);
            if (type is null) continue;
            Component component;
            // The argument true admits a constructor that is not public. An exception thrown
            // inside the constructor arrives wrapped, so the inner message is the useful one; an
            // abstract type fails with no inner exception and gives its own message.
            try { component = (Component)Activator.CreateInstance(type, true)!; }
            catch (Exception e)
            {
                _ctx.Problem(typeNode, $"could not create a {type.Name}: {e.InnerException?.Message ?? e.Message}");
                continue;
            }
            go.AddComponent(component);
            if (entry.Property("$id") is { } id) _ctx.RegisterId(id, component);
            _fields.Add((component, entry));
        }
    }

    /// <summary>
    /// Serves new components and override keys alike, so "Turret:Transform" is refused here too and
    /// the writer is pointed to the pose keys.
    /// </summary>
    private Type? FindComponentType(string name, ContentNode at)
    {
        if (name == "Transform")
        {
            _ctx.Problem(at, "every object has its transform already; write \"position\", \"rotation\" and \"scale\" on the object");
            return null;
        }
        if (!_ctx.Library.Types.TryFind(name, out var type, out var problem))
        {
            _ctx.Problem(at, "unknown component: " + problem);
            return null;
        }
        if (!typeof(Component).IsAssignableFrom(type))
        {
            _ctx.Problem(at, $"{name} is not a component");
            return null;
        }
        return type;
    }

    /// <summary>
    /// Overrides of a prefab instance, keyed by the prefab's own object names: "Turret/Gun" sets
    /// object fields of that descendant, "Turret/Gun:Launcher" (or ":Launcher" for the instance's
    /// root, "...:Launcher[1]" for the second) sets fields of that component.
    /// </summary>
    private void ApplyOverrides(GameObject instance, ContentNode overrides, string prefabPath)
    {
        if (overrides.Kind != NodeKind.Object)
        {
            _ctx.Problem(overrides, $"expected an object {{ \"Child/Path:Component\": {{ fields }} }}, found {overrides.Describe()}");
            return;
        }
        for (var i = 0; i < overrides.Count; i++)
        {
            var entry = overrides[i];
            var key = entry.Key!;
            if (entry.Kind != NodeKind.Object)
            {
                _ctx.Problem(entry, $"expected an object of fields, found {entry.Describe()}");
                continue;
            }
            // The last colon splits the key, so an object's name may hold one when a component
            // follows: "Gate:A:Door" gives the path "Gate:A" and the component "Door". ":Launcher"
            // gives an empty path, which is the instance itself.
            var colon = key.LastIndexOf(':');
            var objectPath = colon < 0 ? key : key[..colon];
            var target = FindDescendant(instance, objectPath, entry, prefabPath);
            if (target is null) continue;
            if (colon < 0)
            {
                if (objectPath.Length == 0)
                {
                    _ctx.Problem(entry, "write the instance's own name, pose and flags next to \"$prefab\"");
                    continue;
                }
                CheckKeys(entry, OverrideObjectKeys, isRoot: false);
                ApplyObjectFields(target, entry);
                continue;
            }
            var component = FindComponent(target, key[(colon + 1)..], entry);
            // Component fields wait in the queue, and are then written over the values the copy
            // brought from the prefab.
            if (component is not null) _fields.Add((component, entry));
        }
    }

    /// <summary>
    /// Goes down one child name per path part and stops at the first one missing; the hint is then
    /// drawn from the children of the object reached so far.
    /// </summary>
    private GameObject? FindDescendant(GameObject root, string path, ContentNode at, string prefabPath)
    {
        var t = root.transform;
        if (path.Length == 0) return root;
        foreach (var name in path.Split('/'))
        {
            var child = t.Find(name);
            if (child is null)
            {
                var names = new List<string>();
                for (var i = 0; i < t.childCount; i++) names.Add(t.GetChild(i).gameObject.name);
                _ctx.Problem(at, $"the prefab \"{prefabPath}\" has no object \"{path}\" (\"{t.gameObject.name}\" has no child \"{name}\"){Suggestions.Hint(Suggestions.Closest(name, names))}");
                return null;
            }
            t = child;
        }
        return t.gameObject;
    }

    private Component? FindComponent(GameObject target, string spec, ContentNode at)
    {
        var index = 0;
        var bracket = spec.IndexOf('[');
        var typeName = spec;
        if (bracket >= 0)
        {
            // For "Launcher[1]" the bracket is at 8 and the length is 11, so the span starts at 9
            // and holds 11 - 8 - 2 = 1 character. "Launcher[]" leaves an empty span, which does
            // not parse.
            if (!spec.EndsWith(']') || !int.TryParse(spec.AsSpan(bracket + 1, spec.Length - bracket - 2), out index) || index < 0)
            {
                _ctx.Problem(at, $"\"{spec}\" is not a component: write \"Type\" or \"Type[1]\" for the second of that type");
                return null;
            }
            typeName = spec[..bracket];
        }
        var type = FindComponentType(typeName, at);
        if (type is null) return null;
        var seen = 0;
        var list = target.components;
        for (var i = 0; i < list.Count; i++)
        {
            // Components of a derived type match as well, and so take up an index.
            if (!type.IsInstanceOfType(list[i])) continue;
            // The count goes up on each match, wanted or not, so after the loop it is the number
            // found: index 2 with two matches reports "has only 2".
            if (seen++ == index) return list[i];
        }
        _ctx.Problem(at, seen == 0 ? $"\"{target.name}\" has no {typeName}" : $"\"{target.name}\" has only {seen} {typeName}");
        return null;
    }
}
