using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Tidestrike.Engine;

/// <summary>
/// Room for contacts, made while a level loads so that debris landing during play allocates nothing.
/// Jitter2 2.13 starts every body's set of touching pairs empty and grows it as contacts come, and
/// it has no capacity setting: the set is reached through its field (a Jitter2 upgrade that renames
/// it fails the contact-room test). The world's pooled pair objects and its table of pairs grow the
/// same way; those are grown through the public calls, by making pairs and removing them at once.
/// The step's own lists (the pairs that came apart or came new in it, and the deterministic
/// solver's sorting lists) have neither, nor have the pools that take back what leaves the world:
/// they are grown through their fields, found by name on the pinned Jitter2 (the contact-room test
/// fails if an upgrade renames one).
/// </summary>
internal static class ContactRoom
{
    /// <summary>Pairs one piece of debris holds at once (on a triangle mesh it touches dozens of triangles: an airship's envelope piece held 38).</summary>
    public const int PerPiece = 64;

    /// <summary>Pairs a static body holds for each piece of debris waiting in the scene.</summary>
    public const int GroundPerPiece = 2;

    /// <summary>Pairs the world's table holds for each waiting piece; the table is split in parts by the pairs' hashes, hence the margin.</summary>
    public const int TablePerPiece = 4;

    public static void Reserve(RigidBody body, int pairs) => Contacts(body).EnsureCapacity(pairs);

    /// <summary>Grows the world's pair storage by <paramref name="pairs"/>: pairs of the world's null body with itself, under keys far above every shape's number.</summary>
    public static void ReservePairs(Jitter2.World world, int pairs, List<Arbiter> scratch)
    {
        var none = world.NullBody;
        for (var i = 0; i < pairs; i++)
        {
            world.GetOrCreateArbiter(ulong.MaxValue - (ulong)i, ulong.MaxValue, none, none, out var arbiter);
            scratch.Add(arbiter);
        }
        for (var i = 0; i < scratch.Count; i++) world.Remove(scratch[i]);
        scratch.Clear();
    }

    /// <summary>
    /// The world's lists of one step that follow the number of contacts: the pairs that came apart,
    /// the pairs that came new, the solver's contacts sorted by island. Each has an
    /// <c>EnsureCapacity(int)</c>, public or not.
    /// </summary>
    internal static readonly string[] StepContactLists = ["brokenArbiters", "deferredArbiters", "dispatchArbiters", "sortedContacts"];

    /// <summary>The world's lists of one step that follow the number of bodies: the solver's body-to-island table and its islands, the islands falling asleep.</summary>
    internal static readonly string[] StepBodyLists = ["handleToIsland", "islandRanges", "inactivateIslands"];

    /// <summary>
    /// Gives the step's own lists room for <paramref name="contacts"/> contacts and
    /// <paramref name="bodies"/> awake bodies at once. Capacity only: nothing in them, nor their
    /// order, changes. Returns the names of the lists it could not reach (none on the pinned Jitter2).
    /// </summary>
    public static List<string> ReserveStep(Jitter2.World world, int contacts, int bodies)
    {
        var missing = new List<string>();
        foreach (var name in StepContactLists) Grow(world, name, contacts, missing);
        foreach (var name in StepBodyLists) Grow(world, name, bodies, missing);
        return missing;
    }

    /// <summary>
    /// Gives what the world keeps for bodies and shapes leaving it (a collected pickup's trigger, sunk
    /// debris switched off) room for <paramref name="bodies"/> bodies and <paramref name="nodes"/>
    /// tree nodes at once: its pool of islands, to which a leaving body returns its own, and the
    /// tree's free nodes, two with each leaving shape. Returns the names it could not reach.
    /// </summary>
    public static List<string> ReserveLeaving(Jitter2.World world, int bodies, int nodes)
    {
        var missing = new List<string>();
        Grow(world, "islandPool", bodies, missing);
        Grow(world.DynamicTree, "freeNodes", nodes, missing);
        return missing;
    }

    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static void Grow(object owner, string field, int capacity, List<string> missing)
    {
        var list = owner.GetType().GetField(field, AnyInstance)?.GetValue(owner);
        var ensure = list?.GetType().GetMethod("EnsureCapacity", AnyInstance, [typeof(int)]);
        if (ensure is null) missing.Add(field);
        else ensure.Invoke(list, [capacity]);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);
}
