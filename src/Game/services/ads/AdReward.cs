/// <summary>The reward a rewarded advertisement reports when it has been watched to its end.</summary>
public sealed record AdReward(string Label, int Amount);
