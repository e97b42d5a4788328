/*
 * Finds the candidate that takes the fewest single-character edits to reach, ignoring case, and
 * words it as the end of a message.
 */
namespace Tidestrike.Engine;

/// <summary>"Did you mean" for misspelt names in content.</summary>
internal static class Suggestions
{
    public static string? Closest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        // A third of the length may differ, but at least 2 edits: a name of 9 letters allows 3. On
        // a tie the earlier candidate stays.
        var bestDistance = Math.Max(2, name.Length / 3) + 1;
        foreach (var c in candidates)
        {
            var d = Distance(name.ToLowerInvariant(), c.ToLowerInvariant());
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        return best;
    }

    public static string Hint(string? suggestion) => suggestion is null ? "" : $" (did you mean \"{suggestion}\"?)";

    /// <summary>
    /// Levenshtein distance with two rows; after each swap prev holds the finished row.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) prev[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
