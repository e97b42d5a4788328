namespace Tidestrike.Engine;

/// <summary>What OnCollisionEnter receives: the other collider, its body and object, and the contact points.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
