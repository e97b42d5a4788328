using System.Collections;
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Instantiate: deep-copies an object hierarchy. References to objects and components inside the
/// copied hierarchy point to their copies; references outside it (scene objects, assets) are kept;
/// plain serialisable records, arrays and lists are copied. The copy joins the scene with its pose
/// already set, so its creation hooks run at once and see where they are. Each type's copy is a
/// cached <see cref="ClonePlan"/>; the copy's scratch map and list are kept for the next one.
/// </summary>
internal static class Cloner
{
    /// <summary>The scratch of one copy; a copy started from inside another (a creation hook that instantiates) takes its own.</summary>
    private sealed class Scratch
    {
        public readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component src, Component dst)> pairs = new();
        public bool inUse;

        public void Release()
        {
            map.Clear();
            pairs.Clear();
            inUse = false;
        }
    }

    [ThreadStatic] private static Scratch? _scratch;

    private static Scratch Take()
    {
        var s = _scratch ??= new Scratch();
        if (s.inUse) s = new Scratch();
        s.inUse = true;
        return s;
    }

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new ArgumentException($"Cannot instantiate destroyed '{original.name}'.");
        var srcRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot instantiate a {original.GetType().Name}."),
        };

        // A copy made ahead serves unless the template's components changed since.
        var root = CopyReserve.Take(srcRoot);
        EngineObject? result = root is null || !SameShape(srcRoot, root) ? null
            : original is GameObject ? root : Counterpart((Component)(EngineObject)original, root);
        if (root is null || result is null)
        {
            if (root is not null) CopyReserve.Discard(root);
            var scratch = Take();
            var map = scratch.map;
            root = CopyTree(srcRoot, null, map, scratch.pairs);
            CopyAllFields(scratch.pairs, map);
            // The copy's creation hooks may instantiate in turn: the scratch is free before they run.
            result = original is GameObject ? root : map[original];
            scratch.Release();
        }
        root.name = srcRoot.name + "(Clone)";

        var t = root.transform;
        if (position is { } p)
        {
            var r = rotation ?? Quaternion.Identity;
            if (parent is null) t.SetLocalPositionAndRotation(p, r);
            else t.SetLocalPositionAndRotation(parent.InverseTransformPoint(p), Quaternion.Inverse(parent.rotation) * r);
        }
        else if (parent is not null && worldPositionStays)
        {
            var wp = srcRoot.transform.position;
            var wr = srcRoot.transform.rotation;
            t.SetLocalPositionAndRotation(parent.InverseTransformPoint(wp), Quaternion.Inverse(parent.rotation) * wr);
        }

        if (parent is not null) t.SetParent(parent, false);
        else AttachAsRoot(root, World.Current?.ActiveScene ?? srcRoot.Scene);

        return (T)result;
    }

    /// <summary>Copies a template into a new template outside every scene (prefab instances in content).</summary>
    internal static GameObject CopyTemplate(GameObject src)
    {
        var scratch = Take();
        var root = CopyTree(src, null, scratch.map, scratch.pairs);
        for (var i = 0; i < scratch.pairs.Count; i++) CopyFields(scratch.pairs[i].src, scratch.pairs[i].dst, scratch.map);
        scratch.Release();
        return root;
    }

    /// <summary>Copies a template as Instantiate would, outside every scene, for a later Instantiate to hand out.</summary>
    internal static GameObject CopyAhead(GameObject src)
    {
        var scratch = Take();
        var root = CopyTree(src, null, scratch.map, scratch.pairs);
        CopyAllFields(scratch.pairs, scratch.map);
        scratch.Release();
        return root;
    }

    private static void CopyAllFields(List<(Component src, Component dst)> pairs, Dictionary<EngineObject, EngineObject> map)
    {
        for (var i = 0; i < pairs.Count; i++) CopyFields(pairs[i].src, pairs[i].dst, map);
        for (var i = 0; i < pairs.Count; i++) pairs[i].dst.OnCloned(pairs[i].src);
    }

    /// <summary>Whether a copy made earlier still has the template's components and children.</summary>
    private static bool SameShape(GameObject template, GameObject copy)
    {
        if (template.transform.childCount != copy.transform.childCount) return false;
        var live = 0;
        for (var i = 0; i < template.components.Count; i++)
            if (!template.components[i].destroyed) live++;
        return live == copy.components.Count;
    }

    /// <summary>The copy's component that stands where <paramref name="original"/> stands on its object (copies skip destroyed components); null if the template changed since.</summary>
    private static Component? Counterpart(Component original, GameObject copy)
    {
        if (original is Transform) return copy.transform;
        var src = original.gameObject.components;
        var at = 0;
        for (var i = 0; i < src.Count; i++)
        {
            var c = src[i];
            if (c is Transform || c.destroyed) continue;
            at++;
            if (!ReferenceEquals(c, original)) continue;
            return at < copy.components.Count && copy.components[at].GetType() == c.GetType() ? copy.components[at] : null;
        }
        return null;
    }

    private static void AttachAsRoot(GameObject root, Scene? scene)
    {
        if (scene is null) return;
        root.SetSceneRecursive(scene);
        scene.AddRoot(root);
        root.activeInHierarchyCached = false;
        root.UpdateActiveInHierarchy(true);
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component src, Component dst)> pairs)
    {
        var dst = GameObject.CreateIn(src.name, null);
        dst.tag = src.tag;
        dst.layer = src.layer;
        if (!src.activeSelf) dst.SetActive(false);
        dst.transform.CopyLocalFrom(src.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;
        for (var i = 0; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)ClonePlan.For(c.GetType()).Create();
            copy.Attach(dst);
            dst.components.Add(copy);
            if (c is Behaviour sb && copy is Behaviour db && !sb.enabled) db.enabled = false;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        if (parent is not null)
        {
            // Template children: link directly; the whole tree joins the scene at the end.
            dst.transform.SetParentInternal(parent, keepWorld: false, detachOnly: false);
        }
        var ch = src.transform.children;
        for (var i = 0; i < ch.Count; i++) CopyTree(ch[i].gameObject, dst.transform, map, pairs);
        return dst;
    }

    private static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map) =>
        ClonePlan.For(src.GetType()).CopyFields(src, dst, map);

    /// <summary>A reference into the copied hierarchy becomes its copy; any other stays as it is.</summary>
    internal static EngineObject? MapObject(EngineObject? value, Dictionary<EngineObject, EngineObject> map) =>
        value is not null && map.TryGetValue(value, out var mapped) ? mapped : value;

    internal static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array arr:
            {
                var elem = arr.GetType().GetElementType()!;
                if (elem.IsValueType || elem == typeof(string)) return arr.Clone();
                var copy = Array.CreateInstance(elem, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                for (var i = 0; i < list.Count; i++) copy.Add(CopyValue(list[i], map));
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsValueType || !SerializedFields.IsRecord(type)) return value;
        var plan = ClonePlan.For(type);
        var rec = plan.Create();
        plan.CopyFields(value, rec, map);
        return rec;
    }
}
