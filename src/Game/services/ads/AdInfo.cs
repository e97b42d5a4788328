/// <summary>What the mediation SDK tells about one advertisement: who served it, where, and what it paid.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string Placement, double Revenue);
