/// <summary>A level's invisible city target, blown up by the city-destruction bonus.</summary>
public class InvisibleExplodable : Explodable { }
