/// <summary>A harbour dock: an explodable of its own kind, for level authoring.</summary>
public class Dock : Explodable { }
