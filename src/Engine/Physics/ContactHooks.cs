/*
 * Finds by method name and parameter type which contact hooks a type overrides, caches the flags
 * per type, and combines the flags of an object's behaviours.
 */
using System.Collections.Concurrent;

namespace Tidestrike.Engine;

/// <summary>Which contact hooks a behaviour type overrides, so pairs nobody listens to cost nothing.</summary>
[Flags]
internal enum ContactHooks
{
    None = 0,
    CollisionEnter = 1,
    TriggerEnter = 2,
    TriggerExit = 4,
    Trigger = TriggerEnter | TriggerExit,
}

internal static class ContactHookTable
{
    private static readonly ConcurrentDictionary<Type, ContactHooks> Cache = new();

    /// <summary>
    /// Concurrent first calls may run Find more than once for a type; each run computes the same
    /// flags, so it doesn't matter which is stored.
    /// </summary>
    public static ContactHooks Of(Type type) => Cache.GetOrAdd(type, Find);

    private static ContactHooks Find(Type type)
    {
        var hooks = ContactHooks.None;
        if (HookOverrides.Overrides(type, "OnCollisionEnter", typeof(Collision))) hooks |= ContactHooks.CollisionEnter;
        if (HookOverrides.Overrides(type, "OnTriggerEnter", typeof(Collider))) hooks |= ContactHooks.TriggerEnter;
        if (HookOverrides.Overrides(type, "OnTriggerExit", typeof(Collider))) hooks |= ContactHooks.TriggerExit;
        return hooks;
    }

    /// <summary>The hooks of every behaviour on the object.</summary>
    public static ContactHooks OnObject(GameObject go)
    {
        var hooks = ContactHooks.None;
        var list = go.components;
        // Disabled behaviours count too, as they do in ContactDispatch. One with TriggerEnter (2)
        // and another with TriggerExit (4) give 6.
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && !b.destroyed) hooks |= b.contactHooks;
        return hooks;
    }
}
