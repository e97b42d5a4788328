namespace Tidestrike.Engine;

/// <summary>
/// Calls the contact hooks of every behaviour on an object that overrides them (enabled or not,
/// as collision messages go); an exception is reported and the others still run.
/// </summary>
internal static class ContactDispatch
{
    public static void CollisionEnter(World world, GameObject go, Collision collision)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.destroyed || (b.contactHooks & ContactHooks.CollisionEnter) == 0) continue;
            try { b.CallCollisionEnter(collision); }
            catch (Exception e) { world.ReportException(e, $"OnCollisionEnter of {b.GetType().Name} on '{go.name}'"); }
        }
    }

    public static void Trigger(World world, GameObject go, Collider other, bool enter)
    {
        var hook = enter ? ContactHooks.TriggerEnter : ContactHooks.TriggerExit;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.destroyed || (b.contactHooks & hook) == 0) continue;
            try
            {
                if (enter) b.CallTriggerEnter(other);
                else b.CallTriggerExit(other);
            }
            catch (Exception e) { world.ReportException(e, $"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {b.GetType().Name} on '{go.name}'"); }
        }
    }
}
