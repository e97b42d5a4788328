using Tidestrike.Engine;

/// <summary>The rank icon templates from the lowest rank up; the first one counts from level 0, so every level number has a rank.</summary>
public sealed class RankList : Asset
{
    public List<Rank> ranks = new();

    public int Count => ranks.Count;

    public Rank this[int index] => ranks[index];
}
