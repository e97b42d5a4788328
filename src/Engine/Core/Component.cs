namespace Tidestrike.Engine;

/// <summary>
/// A part of a game object. Lifecycle, as the engine drives it:
/// Awake once, the first time the object is active in the hierarchy (at creation or later);
/// OnEnable/OnDisable each time the component becomes live or stops being live;
/// OnDestroy once when the object or component goes, if Awake ran.
/// Behaviours add Start (before the first Update) and the per-frame and per-step hooks.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    internal bool awakeCalled;
    internal bool live;
    internal bool pendingDestroy;
    /// <summary>Grows each time the component stops being live, so timers see a disable even if it was undone within the frame.</summary>
    internal int deadCount;

    public GameObject gameObject => _gameObject!;
    public Transform transform => _gameObject!.transform;
    public override string name { get => _gameObject!.name; set => _gameObject!.name = value; }
    public string tag { get => _gameObject!.tag; set => _gameObject!.tag = value; }
    public bool CompareTag(string t) => _gameObject!.tag == t;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Whether the component itself wants to run; only behaviours can say no.</summary>
    internal virtual bool WantsLive => true;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>The creation hook.</summary>
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    internal void OnHierarchyActivated()
    {
        if (destroyed || pendingDestroy && !awakeCalled) return;
        if (!awakeCalled)
        {
            awakeCalled = true;
            World.Guard(this, static c => c.Awake());
            // Awake may have deactivated or destroyed the object: then it never goes live.
            if (destroyed || pendingDestroy || gameObject.pendingDestroy || !gameObject.activeInHierarchyCached) return;
        }
        if (WantsLive) GoLive();
    }

    internal void OnHierarchyDeactivated()
    {
        if (live) GoDead();
    }

    internal void GoLive()
    {
        if (live || destroyed) return;
        live = true;
        World.Guard(this, static c => c.OnEnable());
        if (live) OnBecameLive();
    }

    internal void GoDead()
    {
        if (!live) return;
        live = false;
        deadCount++;
        OnBecameDead();
        World.Guard(this, static c => c.OnDisable());
    }

    /// <summary>Instantiate calls this on each copy after its editor data is copied, before the copy is placed.</summary>
    internal virtual void OnCloned(Component source) { }

    /// <summary>Engine bookkeeping when the component starts or stops running (registration, sequences).</summary>
    internal virtual void OnBecameLive() { }
    internal virtual void OnBecameDead() { }

    internal void MarkForDestroy()
    {
        if (pendingDestroy || destroyed) return;
        if (this is Transform) { gameObject.MarkForDestroy(); return; }
        var scene = gameObject.Scene;
        if (scene is null) { DestroyNow(); return; }
        pendingDestroy = true;
        scene.QueueDestroy(this);
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        if (this is Transform) { gameObject.DestroyNow(); return; }
        if (live) GoDead();
        OnDestroyedWithObject();
        gameObject.components.Remove(this);
    }

    internal void OnDestroyedWithObject()
    {
        if (destroyed) return;
        if (awakeCalled) World.Guard(this, static c => c.OnDestroy());
        if (this is Behaviour b) gameObject.Scene?.Coroutines.StopAll(b);
        OnEngineDestroy();
        destroyed = true;
    }

    /// <summary>Engine bookkeeping when the component is destroyed, whether or not it ever woke.</summary>
    internal virtual void OnEngineDestroy() { }
}
