namespace Tidestrike.Engine;

/// <summary>
/// Hears when a transform's world pose changes, its own or through an ancestor, so that what
/// follows the transform (a physics body) is visited only when it moved rather than polled.
/// Listeners of one transform form a chain through <see cref="nextListener"/>.
/// </summary>
internal abstract class TransformListener
{
    internal TransformListener? nextListener;

    /// <summary>Called as the pose changes; the new pose is read later, when it is needed.</summary>
    internal abstract void TransformMoved();
}
