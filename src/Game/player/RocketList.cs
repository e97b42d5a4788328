using Tidestrike.Engine;

/// <summary>The rocket catalogue in its order, which decides the unlock thresholds of the regular rockets.</summary>
public sealed class RocketList : Asset
{
    [Limit(1, 1000)] public List<RocketInfo> rockets = new();

    public int Count => rockets.Count;

    public RocketInfo this[int index] => rockets[index];

    /// <summary>A list of copied entries, for one scene to change as it starts.</summary>
    public RocketList Copy()
    {
        var copy = new RocketList { name = name };
        for (var i = 0; i < rockets.Count; i++) copy.rockets.Add(rockets[i].Copy());
        return copy;
    }
}
