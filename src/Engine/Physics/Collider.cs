namespace Tidestrike.Engine;

/// <summary>A collision shape on an object. The physics system fills in shapes and queries.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
