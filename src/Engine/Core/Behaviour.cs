using System.Collections;

namespace Tidestrike.Engine;

/// <summary>
/// A component with game logic. Adds to Component's lifecycle: Start before the first Update,
/// then Update, FixedUpdate and LateUpdate each frame or physics step while enabled and active,
/// contact callbacks, and timed sequences (coroutines) that stop when the object is deactivated
/// or destroyed. Only the hooks a type overrides are called.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool started;
    internal bool startQueued;
    internal readonly int[] listSlots = [-1, -1, -1];
    internal BehaviourHooks hooks;
    /// <summary>The contact hooks the type overrides, found when the behaviour is made rather than at its first contact during play.</summary>
    internal ContactHooks contactHooks;

    protected Behaviour()
    {
        hooks = BehaviourHookTable.Of(GetType());
        contactHooks = ContactHookTable.Of(GetType());
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (destroyed || !awakeCalled || !gameObject.activeInHierarchyCached) return;
            if (value) GoLive(); else GoDead();
        }
    }

    public bool isActiveAndEnabled => live;

    internal override bool WantsLive => _enabled;

    /// <summary>The first-frame hook: runs once before the first Update.</summary>
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }

    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal override void OnBecameLive() => gameObject.Scene?.Register(this);

    internal override void OnBecameDead()
    {
        var scene = gameObject.Scene;
        if (scene is null) return;
        scene.Unregister(this);
        // Sequences end when their object is deactivated; disabling the behaviour alone keeps them.
        if (!gameObject.activeInHierarchyCached) scene.Coroutines.StopAll(this);
    }

    /// <summary>Whether a sequence of this behaviour may start now: its object is in a scene, active and not destroyed.</summary>
    internal bool CanStartSequences => gameObject.Scene is not null && gameObject.activeInHierarchyCached && !destroyed;

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!CanStartSequences)
        {
            Log.Warning($"Sequence on '{name}' not started: the object is not active.");
            return Coroutine.Finished;
        }
        return gameObject.Scene!.Coroutines.Start(this, routine, null);
    }

    /// <summary>Starts the sequence method of this behaviour by name, so it can be stopped by that name.</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var method = GetType().GetMethod(methodName,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error($"'{GetType().Name}' has no sequence named '{methodName}'.");
            return Coroutine.Finished;
        }
        return StartCoroutine((IEnumerator)method.Invoke(this, null)!);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) gameObject.Scene?.Coroutines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator routine) => gameObject.Scene?.Coroutines.Stop(this, routine);

    /// <summary>Stops every sequence of this behaviour made by the method of that name.</summary>
    public void StopCoroutine(string methodName) => gameObject.Scene?.Coroutines.Stop(this, methodName);

    public void StopAllCoroutines() => gameObject.Scene?.Coroutines.StopAll(this);
}
