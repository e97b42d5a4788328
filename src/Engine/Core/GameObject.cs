/*
 * Keeps a scene tree node's cached active state in step with its own flag, its parent's state and
 * its scene, and passes each change on to its components. SetActive leads to
 * UpdateActiveInHierarchy, which wakes parents before children and puts children to sleep before
 * parents. Destroying a scene object takes two steps: MarkForDestroy queues it, and DestroyNow
 * later runs the disable hooks, detaches the object and tears down its subtree. A node without a
 * scene is a template: it never reads as active, and MarkForDestroy destroys it at once. The
 * component searches walk the same tree and let templates past their active checks.
 */
namespace Tidestrike.Engine;

/// <summary>A node of the scene: a transform, components, a name, a tag, a layer and an active flag.</summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    private int _layer;
    /// <summary>
    /// The active state last applied. UpdateActiveInHierarchy compares against it, so hooks run on
    /// a change and not on a repeated request.
    /// </summary>
    internal bool activeInHierarchyCached;
    /// <summary>
    /// Set while the object waits in the scene's destroy queue, so that a second request does not
    /// queue it again.
    /// </summary>
    internal bool pendingDestroy;
    /// <summary>Grows each time the object leaves the active hierarchy, so timers see it even if it was undone within the frame.</summary>
    internal int deactivationCount;
    /// <summary>
    /// Null for a template, and null again once DestroySubtree has run.
    /// </summary>
    internal Scene? scene;
    internal readonly List<Component> components = new(4);
    /// <summary>A template's copy made ahead of its next Instantiate (see <see cref="CopyReserve"/>).</summary>
    internal GameObject? readyCopy;

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Colliders keep their layer on their shapes for the pair filter; pairs that form from now on see the new one.
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Collider c) c.RefreshCollisionLayer();
        }
    }

    /// <summary>Creates an object in the active scene of the current world, or a template when there is none.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current?.ActiveScene) { }

    /// <summary>
    /// A new scene object is a root with its own flag on, so it counts as active from the start. No
    /// hooks need to run here, because components added later get theirs from AddComponent.
    /// </summary>
    private GameObject(string name, Scene? scene)
    {
        _name = name;
        transform = new Transform(this);
        components.Add(transform);
        this.scene = scene;
        activeInHierarchyCached = scene is not null;
        scene?.AddRoot(this);
    }

    /// <summary>Creates an object outside every scene: a template that Instantiate copies.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    internal static GameObject CreateIn(string name, Scene? scene) => new(name, scene);

    public override string name { get => _name; set => _name = value; }
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeInHierarchyCached && scene is not null && !destroyed;
    public Scene? Scene => scene;
    public bool IsTemplate => scene is null;
    public bool CompareTag(string t) => tag == t;
    public GameObject gameObject => this;

    /// <summary>
    /// Changes the object's own flag, then works out what that means for the subtree. Under an
    /// inactive parent the flag changes but no hook runs: parentActive is false, so the computed
    /// state is still false and equals the cached one.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        // A root has no parent to ask, so being in a scene stands in for an active parent. For a
        // template root this gives false, and only its flag changes.
        var parentActive = transform.parent is null ? scene is not null : transform.parent.gameObject.activeInHierarchyCached;
        UpdateActiveInHierarchy(parentActive);
    }

    internal void UpdateActiveInHierarchy(bool parentActive)
    {
        var now = parentActive && _activeSelf && scene is not null;
        // Stopping here also spares the children: their state hangs on this one, which has not
        // changed.
        if (now == activeInHierarchyCached) return;
        activeInHierarchyCached = now;
        if (!now) deactivationCount++;
        if (now)
        {
            // The whole subtree reads as active before any hook runs, so a finder called from
            // one Awake sees every object that is waking with it; then parents wake before children.
            var woken = ActivationScratch.Rent();
            MarkActiveTree(woken);
            for (var i = 0; i < woken.Count; i++)
            {
                var go = woken[i];
                // A hook that ran earlier in this loop may have switched off or destroyed an
                // object further down the list.
                if (!go.activeInHierarchyCached || go.destroyed) continue;
                var comps = go.components;
                for (var c = 0; c < comps.Count; c++) comps[c].OnHierarchyActivated();
            }
            ActivationScratch.Return(woken);
        }
        else
        {
            var ch = transform.children;
            // The children go first, so their hooks run before this object's own. This object's
            // cached state is already false by then.
            for (var i = 0; i < ch.Count; i++) ch[i].gameObject.UpdateActiveInHierarchy(false);
            for (var i = 0; i < components.Count; i++) components[i].OnHierarchyDeactivated();
        }
    }

    /// <summary>
    /// Marks this object and its descendants active and lists them parent first, which becomes the
    /// order of their hooks. A child whose own flag is off ends its branch: with A over B (off)
    /// over C, only A is listed, even though C's own flag is on.
    /// </summary>
    private void MarkActiveTree(List<GameObject> woken)
    {
        activeInHierarchyCached = true;
        woken.Add(this);
        var ch = transform.children;
        for (var i = 0; i < ch.Count; i++)
        {
            var child = ch[i].gameObject;
            if (child._activeSelf && !child.activeInHierarchyCached) child.MarkActiveTree(woken);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>
    /// Attaches and lists the component before its activation hook, so the hook can already find it
    /// on the object. On an inactive object the hook waits until UpdateActiveInHierarchy wakes it.
    /// </summary>
    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.Attach(this);
        components.Add(c);
        if (activeInHierarchy) c.OnHierarchyActivated();
        return c;
    }

    /// <summary>
    /// Returns the first match in the order of the component list, or null. T may be an interface,
    /// and components already destroyed are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    /// <summary>
    /// When this returns false, component is null despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to results without clearing it, which lets GetComponentsInChildren gather a whole
    /// tree in one list. A caller that reuses a list must clear it first.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates never read as active, so they skip this test and are filtered by the
        // children's own flags alone.
        if (!includeInactive && !activeInHierarchy && scene is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var ch = transform.children;
        for (var i = 0; i < ch.Count; i++)
        {
            var child = ch[i].gameObject;
            // The child's own flag is enough here, because the levels above it were checked on the
            // way down.
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Tests own flags from this object down, so it works on templates too. An inactive
        // ancestor above the starting object is not considered.
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        var ch = transform.children;
        for (var i = 0; i < ch.Count; i++) ch[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            // Skips the inactive object but keeps climbing, so an active ancestor further up can
            // still answer.
            if (!includeInactive && !t.gameObject.activeInHierarchy && scene is not null) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Lists matches from this object upwards, nearest first.
    /// </summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
            if (includeInactive || t.gameObject.activeInHierarchy || scene is null) t.gameObject.GetComponents(list);
        return list.ToArray();
    }

    internal void MarkForDestroy()
    {
        if (pendingDestroy || destroyed) return;
        // A template is in no scene and has no queue to wait in, so it goes at once.
        if (scene is null) { DestroyNow(); return; }
        pendingDestroy = true;
        scene.QueueDestroy(this);
    }

    /// <summary>Runs the leaving hooks of the whole subtree, detaches it and marks it gone.</summary>
    internal void DestroyNow()
    {
        if (destroyed) return;
        if (readyCopy is { } copy)
        {
            readyCopy = null;
            CopyReserve.Discard(copy);
        }
        // An object that is already inactive had its disable hooks when it was switched off.
        if (activeInHierarchyCached && scene is not null)
        {
            // Disable hooks first (children before parents), then destroy hooks.
            UpdateActiveInHierarchySilentlyOff();
        }
        // Detaching comes before DestroySubtree, which clears the scene that RemoveRoot is called
        // on. The children stay attached, so that DestroySubtree can still reach them.
        transform.SetParentInternal(null, keepWorld: false, detachOnly: true);
        scene?.RemoveRoot(this);
        DestroySubtree();
    }

    /// <summary>
    /// Switches the subtree off for destruction, children first. The object's own flag reads false
    /// while the hooks run and then gets its former value back, so destroy hooks see the flag as it
    /// was set.
    /// </summary>
    private void UpdateActiveInHierarchySilentlyOff()
    {
        var saved = _activeSelf;
        _activeSelf = false;
        var ch = transform.children;
        for (var i = 0; i < ch.Count; i++) ch[i].gameObject.UpdateActiveInHierarchy(false);
        activeInHierarchyCached = false;
        deactivationCount++;
        for (var i = 0; i < components.Count; i++) components[i].OnHierarchyDeactivated();
        _activeSelf = saved;
    }

    /// <summary>
    /// Destroys children before this object's own components, and takes both in reverse order, so
    /// the transform added by the constructor comes after components added later. The object is
    /// marked destroyed only after its hooks, which can therefore still read its scene.
    /// </summary>
    private void DestroySubtree()
    {
        var ch = transform.children;
        for (var i = ch.Count - 1; i >= 0; i--) ch[i].gameObject.DestroySubtree();
        for (var i = components.Count - 1; i >= 0; i--) components[i].OnDestroyedWithObject();
        destroyed = true;
        scene = null;
    }

    /// <summary>
    /// Changes the scene of the subtree and nothing else: cached active states stay as they are and
    /// no hooks run.
    /// </summary>
    internal void SetSceneRecursive(Scene? s)
    {
        scene = s;
        var ch = transform.children;
        for (var i = 0; i < ch.Count; i++) ch[i].gameObject.SetSceneRecursive(s);
    }

    /// <summary>First active object in the current world's active scene that carries a T.</summary>
    public static T? FindObjectOfType<T>() where T : class => World.Current?.ActiveScene?.FindObjectOfType<T>();

    public static GameObject? Find(string name) => World.Current?.ActiveScene?.Find(name);

    public static GameObject? FindWithTag(string tag) => World.Current?.ActiveScene?.FindWithTag(tag);
}
