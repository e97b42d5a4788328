namespace Tidestrike.Engine;

/// <summary>
/// Shared data loaded from content (materials, meshes, sprites, sounds, paths, tuning records).
/// Assets are referenced, never copied, when objects are instantiated.
/// </summary>
public abstract class Asset
{
    /// <summary>Content path it was loaded from, without extension ("Materials/Sea").</summary>
    [NonSerialized] public string path = "";

    public string name = "";

    /// <summary>Called once after content has set the fields; derived data is built here or lazily.</summary>
    public virtual void OnLoaded() { }
}
