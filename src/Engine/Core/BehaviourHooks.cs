using System.Collections.Concurrent;

namespace Tidestrike.Engine;

/// <summary>Which per-frame hooks a behaviour type overrides.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Start = 1,
    Update = 2,
    FixedUpdate = 4,
    LateUpdate = 8,
}

/// <summary>Finds once per type which hooks it overrides, so empty hooks are never called.</summary>
internal static class BehaviourHookTable
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public static BehaviourHooks Of(Type type) => Cache.GetOrAdd(type, Find);

    private static BehaviourHooks Find(Type type)
    {
        var hooks = BehaviourHooks.None;
        if (HookOverrides.Overrides(type, "Start")) hooks |= BehaviourHooks.Start;
        if (HookOverrides.Overrides(type, "Update")) hooks |= BehaviourHooks.Update;
        if (HookOverrides.Overrides(type, "FixedUpdate")) hooks |= BehaviourHooks.FixedUpdate;
        if (HookOverrides.Overrides(type, "LateUpdate")) hooks |= BehaviourHooks.LateUpdate;
        return hooks;
    }
}
