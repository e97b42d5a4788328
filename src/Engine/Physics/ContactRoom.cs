using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Tidestrike.Engine;

/// <summary>
/// Room for contacts, made while a level loads so that debris landing during play allocates nothing.
/// Jitter2 2.13 starts every body's set of touching pairs empty and grows it as contacts come, and
/// it has no capacity setting: the set is reached through its field (a Jitter2 upgrade that renames
/// it fails the contact-room test). The world's pooled pair objects and its table of pairs grow the
/// same way; those are grown through the public calls, by making pairs and removing them at once.
/// The deterministic solver's sorting lists still grow once, in a level with more contacts at once
/// than any before.
/// </summary>
internal static class ContactRoom
{
    /// <summary>Pairs one piece of debris holds at once (on a triangle mesh it touches several triangles).</summary>
    public const int PerPiece = 32;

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

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);
}
