/*
 * Holds what lives and dies with one scene, and offers the Run methods that drive its behaviours
 * and frame hooks. A behaviour enters through Register, waits in the start queue until RunStarts,
 * and then joins the update lists its hook flags ask for. Objects to be destroyed collect in a
 * queue until ProcessDestroyQueue. The searches walk the roots depth first and pass over inactive
 * branches unless told otherwise. Unload takes down the objects first, then the sequences, then
 * the services.
 */
namespace Tidestrike.Engine;

/// <summary>
/// The objects of one loaded scene with their hook lists, sequences, pending destroys and
/// scene services. A world has one active scene; reloading builds a fresh one.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new(64);
    private readonly BehaviourList _update = new(0), _fixed = new(1), _late = new(2);
    /// <summary>
    /// RunStarts works through _startRun while behaviours that wake during a Start collect in
    /// _startQueue for its next pass.
    /// </summary>
    private readonly List<Behaviour> _startQueue = new(64), _startRun = new(64);
    private readonly List<EngineObject> _destroyQueue = new(64);
    private readonly Dictionary<Type, SceneService> _services = new();
    /// <summary>
    /// One list per FrameStage, indexed by the stage's integer value.
    /// </summary>
    private readonly List<Action>[] _hooks;

    public World World { get; }
    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; private set; } = true;
    internal CoroutineScheduler Coroutines { get; }

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        this.name = name;
        this.buildIndex = buildIndex;
        Coroutines = new CoroutineScheduler(world);
        // Sizing by the number of values works because the stages count up from 0 without gaps:
        // six stages, indices 0 to 5.
        _hooks = new List<Action>[Enum.GetValues<FrameStage>().Length];
        for (var i = 0; i < _hooks.Length; i++) _hooks[i] = new List<Action>(2);
    }

    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots;

    /// <summary>The scene's instance of a service, created and attached on first use.</summary>
    public T Service<T>() where T : SceneService, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        // Stored before Bind, so an OnAttach that asks for this same service gets this instance
        // and does not create another.
        _services.Add(typeof(T), created);
        created.Bind(this);
        return created;
    }

    /// <summary>
    /// Looks a service up without creating it, which suits teardown code that should not bring a
    /// new one to life.
    /// </summary>
    public T? ExistingService<T>() where T : SceneService =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Adds a system callback at one point of the frame; systems register once, when attached.</summary>
    public void AddHook(FrameStage stage, Action hook) => _hooks[(int)stage].Add(hook);

    internal void RunHooks(FrameStage stage)
    {
        var list = _hooks[(int)stage];
        // The count is read on each turn, so a hook added to this stage by a running hook still
        // runs in the same pass.
        for (var i = 0; i < list.Count; i++)
        {
            // Each hook is guarded on its own: one that throws is reported and the next ones still
            // run.
            try { list[i](); }
            catch (Exception e) { World.ReportException(e, stage.ToString()); }
        }
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>
    /// A behaviour that has not started goes to the start queue, and startQueued keeps it there
    /// once even if it is switched off and on before its Start. One that started earlier returns
    /// straight to the update lists.
    /// </summary>
    internal void Register(Behaviour b)
    {
        if (!b.started)
        {
            if (!b.startQueued) { b.startQueued = true; _startQueue.Add(b); }
            return;
        }
        AddToLists(b);
    }

    private void AddToLists(Behaviour b)
    {
        if ((b.hooks & BehaviourHooks.Update) != 0) _update.Add(b);
        if ((b.hooks & BehaviourHooks.FixedUpdate) != 0) _fixed.Add(b);
        if ((b.hooks & BehaviourHooks.LateUpdate) != 0) _late.Add(b);
    }

    internal void Unregister(Behaviour b)
    {
        _update.Remove(b);
        _fixed.Remove(b);
        _late.Remove(b);
    }

    /// <summary>Starts behaviours that became live since the last call, in the order they did.</summary>
    internal void RunStarts()
    {
        // Repeats until no one is waiting, so a behaviour that wakes during another's Start is
        // started within the same call.
        while (_startQueue.Count > 0)
        {
            _startRun.AddRange(_startQueue);
            _startQueue.Clear();
            for (var i = 0; i < _startRun.Count; i++)
            {
                var b = _startRun[i];
                // Cleared before the checks below, so a behaviour skipped because it is not live
                // can be queued again when it comes back.
                b.startQueued = false;
                if (!b.live || b.started) continue;
                // Set before Start runs, so a Register call from inside Start cannot queue a
                // second one.
                b.started = true;
                if ((b.hooks & BehaviourHooks.Start) != 0) World.Guard(b, static x => x.CallStart());
                // Start may have switched the behaviour off or destroyed it, and then it must not
                // enter the lists.
                if (b.live) AddToLists(b);
            }
            _startRun.Clear();
        }
    }

    internal void RunFixedUpdate() => _fixed.Run(static b => b.CallFixedUpdate());
    internal void RunUpdate() => _update.Run(static b => b.CallUpdate());
    internal void RunLateUpdate() => _late.Run(static b => b.CallLateUpdate());

    internal void QueueDestroy(EngineObject obj) => _destroyQueue.Add(obj);

    internal void ProcessDestroyQueue()
    {
        // OnDestroy may destroy more; those go in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            // An object queued after something that already took it along, such as a child after
            // its parent, costs nothing: GameObject.DestroyNow returns at once when the object is
            // gone.
            switch (_destroyQueue[i])
            {
                case GameObject go: go.DestroyNow(); break;
                case Component c: c.DestroyNow(); break;
            }
        }
        _destroyQueue.Clear();
    }

    internal void Unload()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            // Each DestroyNow removes its root, and its hooks may remove others. If three roots
            // shrink to one at index 2, index 1 is skipped and index 0 is still destroyed.
            if (i < _roots.Count) _roots[i].DestroyNow();
        }
        // Handles what the hooks above queued, while sequences and services still exist.
        ProcessDestroyQueue();
        Coroutines.Clear();
        // An OnUnload must not create a service: adding to the dictionary during this loop makes
        // the enumeration throw. ExistingService is fine here.
        foreach (var s in _services.Values)
        {
            try { s.OnUnload(); }
            catch (Exception e) { World.ReportException(e, "scene unload"); }
        }
        _services.Clear();
        isLoaded = false;
    }

    /// <summary>First object active in the hierarchy that carries a component of type T, depth first.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = FindIn<T>(_roots[i]);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(GameObject go) where T : class
    {
        if (!go.activeInHierarchy) return null;
        var c = go.GetComponent<T>();
        // A disabled behaviour does not count as found, and the search goes on among the children.
        if (c is not null && (c is not Behaviour b || b.enabled)) return c;
        var ch = go.transform.children;
        for (var i = 0; i < ch.Count; i++)
        {
            var f = FindIn<T>(ch[i].gameObject);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>
    /// Gathers matches root by root, each object before its children. Disabled behaviours are
    /// included, unlike in FindObjectOfType.
    /// </summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public GameObject? Find(string objectName) => FindFirst(objectName, static (go, n) => go.name == n);

    public GameObject? FindWithTag(string tag) => FindFirst(tag, static (go, t) => go.tag == t);

    /// <summary>
    /// What <see cref="Find"/> returns for each of several names (into <paramref name="found"/>, null
    /// where none), in one walk of the scene instead of one per name.
    /// </summary>
    public void FindEach(string[] names, GameObject?[] found)
    {
        // Clears as many slots as there are names, so found must be at least as long as names;
        // slots beyond that are left alone.
        Array.Clear(found, 0, names.Length);
        // Counts the names still without an object; the walk ends as soon as it reaches 0.
        var left = names.Length;
        for (var i = 0; i < _roots.Count && left > 0; i++) left = FindEachIn(_roots[i], names, found, left);
    }

    /// <summary>
    /// Fills the slots matched in this branch and returns how many names are still open, which the
    /// caller carries into the next branch.
    /// </summary>
    private static int FindEachIn(GameObject go, string[] names, GameObject?[] found, int left)
    {
        if (!go.activeInHierarchy) return left;
        var name = go.name;
        for (var k = 0; k < names.Length; k++)
        {
            // A filled slot keeps its first match, as Find would return it. A name listed twice is
            // filled twice by the same object, taking left from 2 to 0.
            if (found[k] is not null || name != names[k]) continue;
            found[k] = go;
            left--;
        }
        var ch = go.transform.children;
        for (var i = 0; i < ch.Count && left > 0; i++) left = FindEachIn(ch[i].gameObject, names, found, left);
        return left;
    }

    /// <summary>The first object active in the hierarchy, depth first, that matches a text.</summary>
    private GameObject? FindFirst(string value, Func<GameObject, string, bool> match)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var f = FindFirstIn(_roots[i], value, match);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>
    /// Tests the object before its children, so a parent wins over a descendant that also matches.
    /// An inactive object hides its whole branch.
    /// </summary>
    private static GameObject? FindFirstIn(GameObject go, string value, Func<GameObject, string, bool> match)
    {
        if (!go.activeInHierarchy) return null;
        if (match(go, value)) return go;
        var ch = go.transform.children;
        for (var i = 0; i < ch.Count; i++)
        {
            var f = FindFirstIn(ch[i].gameObject, value, match);
            if (f is not null) return f;
        }
        return null;
    }
}
