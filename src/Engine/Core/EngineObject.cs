namespace Tidestrike.Engine;

/// <summary>Base of everything that lives in a scene: it has a name and can be destroyed.</summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>False once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive => !destroyed;

    public abstract string name { get; set; }

    /// <summary>Deep-copies a template or a scene object into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject =>
        Cloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Instantiate(original, null, null, parent, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject =>
        Cloner.Instantiate(original, position, rotation, parent, true);

    /// <summary>
    /// Keeps one copy of a template made ahead, so that its next Instantiate takes no copying in
    /// that frame; after each such Instantiate the next copy is made in a later frame. For templates
    /// the game does not change while it plays (a copy shows the template as it was when made).
    /// </summary>
    public static void KeepCopyReady(EngineObject? template)
    {
        var root = template switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => null,
        };
        if (root is not null) CopyReserve.Prepare(root);
    }

    /// <summary>Destroys the object at the end of the frame. A component is removed from its object; a game object goes with its children.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: go.MarkForDestroy(); break;
            case Transform t: t.gameObject.MarkForDestroy(); break;
            case Component c: c.MarkForDestroy(); break;
        }
    }

    /// <summary>Destroys a template or scene object on the spot (templates and tests; game code uses Destroy).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Transform t: t.gameObject.DestroyNow(); break;
            case Component c: c.DestroyNow(); break;
        }
    }

    public override string ToString() => name;
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.destroyed;
}
