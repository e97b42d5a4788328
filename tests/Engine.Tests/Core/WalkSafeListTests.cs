/*
 * Checks that a list under nested walks keeps removed items as null holes until the outermost walk
 * ends, then closes the gaps and tells the owner, through a callback, where the survivors now sit.
 */
namespace Tidestrike.Engine.Tests.Core;

public class WalkSafeListTests
{
    private static string Items(WalkSafeList<string> list)
    {
        var parts = new List<string>();
        for (var i = 0; i < list.Count; i++) parts.Add(list[i] ?? "_");
        return string.Join(" ", parts);
    }

    [Fact]
    public void Removals_in_nested_walks_leave_holes_until_the_outer_walk_ends_and_the_survivors_hear_their_new_slots()
    {
        var slots = new Dictionary<string, int>();
        var list = new WalkSafeList<string>(2, (item, index) => slots[item] = index);
        foreach (var s in new[] { "a", "b", "c", "d" }) slots[s] = list.Add(s);

        list.BeginWalk();
        list.RemoveAt(1);
        list.BeginWalk();
        list.RemoveAt(list.IndexOf("c"));
        list.EndWalk();
        Assert.Equal("a _ _ d", Items(list));
        // Add's result is dropped here, so slots["e"] has to come from the callback, when the
        // outer EndWalk closes both holes and moves "d" from 3 to 1 and "e" to 2.
        list.Add("e");
        list.EndWalk();

        Assert.Equal("a d e", Items(list));
        Assert.Equal((0, 1, 2), (slots["a"], slots["d"], slots["e"]));
        Assert.Equal(-1, list.IndexOf("b"));

        list.RemoveAt(0);
        Assert.Equal("d e", Items(list));
        list.BeginWalk();
        list.Clear();
        Assert.Equal("_ _", Items(list));
        list.EndWalk();
        Assert.Equal(0, list.Count);
    }
}
