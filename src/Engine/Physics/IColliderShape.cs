namespace Tidestrike.Engine;

/// <summary>A Jitter2 shape that knows the collider it was built for (every proxy in our trees is one).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
