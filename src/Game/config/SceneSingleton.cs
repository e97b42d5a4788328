using Tidestrike.Engine;

namespace KorvoTools;

/// <summary>
/// Base of every manager the game keeps once per scene. <see cref="ins"/> finds the manager on
/// first use, initialises it once and caches it in the running scene, so a reloaded scene and a
/// second game running beside this one each find their own.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    private static readonly int Slot = SceneSingletonSlots.Allocate();

    /// <summary>Set by <see cref="Initialize"/>; false on a new object.</summary>
    public bool isInitialized { get; private set; }

    /// <summary>
    /// The scene's manager of this type, or null when no active object carries one. The search
    /// runs only when nothing live is cached; it never creates an object.
    /// </summary>
    public static T ins
    {
        get
        {
            var scene = World.Require().ActiveScene;
            var slots = scene.Service<SceneSingletonSlots>();
            if (slots.Get(Slot) is T cached && cached.IsAlive) return cached;
            var found = Search(scene);
            slots.Set(Slot, found);
            if (found is not null && !found.isInitialized) found.Initialize();
            return found;
        }
    }

    /// <summary>
    /// The first enabled T on an object that is active with all its parents, depth first. It reads
    /// the objects' own active flags, so a manager is found from another object's creation code even
    /// when the hierarchy that holds both is still being woken and the manager's turn has not come.
    /// </summary>
    private static T Search(Scene scene)
    {
        var roots = scene.GetRootGameObjects();
        for (var i = 0; i < roots.Count; i++)
        {
            var found = Search(roots[i]);
            if (found is not null) return found;
        }
        return null;
    }

    private static T Search(GameObject go)
    {
        if (!go.activeSelf || !go.IsAlive) return null;
        var own = go.GetComponent<T>();
        if (own is not null && own.enabled) return own;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var found = Search(t.GetChild(i).gameObject);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>One-time set-up, run by the first access that finds this object. Overrides call the base.</summary>
    public virtual void Initialize() => isInitialized = true;
}
