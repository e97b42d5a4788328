namespace Tidestrike.Engine;

/// <summary>A Jitter2 shape that knows the collider it was built for (every proxy in our trees is one).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    /// <summary>
    /// The layer the shape collides as, or -1 for a trigger. Kept on the shape so the pair filter,
    /// which runs for every overlap the tree finds, never reaches into colliders and objects.
    /// </summary>
    int CollisionLayer { get; set; }
}
