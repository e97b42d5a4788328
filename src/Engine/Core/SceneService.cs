namespace Tidestrike.Engine;

/// <summary>
/// State that belongs to one scene (physics world, tweens, timers, caches): created on first use,
/// disposed when the scene unloads, so a reload renews it and two worlds never share it.
/// </summary>
public abstract class SceneService
{
    public Scene Scene { get; private set; } = null!;

    internal void Bind(Scene scene) { Scene = scene; OnAttach(); }

    /// <summary>Register frame hooks here.</summary>
    protected virtual void OnAttach() { }

    /// <summary>Runs when the scene unloads, after every object has been destroyed.</summary>
    protected internal virtual void OnUnload() { }
}
