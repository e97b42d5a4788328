/// <summary>An airport terminal: an explodable of its own kind, for level authoring.</summary>
public class AirportTerminal : Explodable { }
