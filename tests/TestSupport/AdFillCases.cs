namespace Tidestrike.Testing;

/// <summary>
/// The one table every rewarded or ad-gated button's test runs: each fill mode of the simulated ad
/// network, with the player watching the card to its end or closing it early. The never-filling
/// network shows no card, so it has no early close. Rows name the modes by the game's enum member
/// names; <typeparamref name="TFill"/> is that enum (this project knows no game), and a name it lacks
/// fails the first test that reads the table.
/// </summary>
public static class AdFillCases<TFill> where TFill : struct, Enum
{
    private static readonly (string fill, bool watch)[] Cases =
    [
        ("Always", true), ("Always", false),
        ("Slow", true), ("Slow", false),
        ("Never", true),
        ("Flaky", true), ("Flaky", false),
    ];

    /// <summary>The rows as a theory's member data: (fill, watch).</summary>
    public static IEnumerable<object[]> Rows
    {
        get
        {
            foreach (var (fill, watch) in Cases) yield return [Enum.Parse<TFill>(fill), watch];
        }
    }
}
