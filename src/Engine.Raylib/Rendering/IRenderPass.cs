namespace Tidestrike.Engine.Raylib;

/// <summary>When a pass draws: in the 3D view after the scene's meshes, or on top in screen pixels.</summary>
public enum RenderPhase { World3D, Overlay2D }

/// <summary>
/// A drawing step that a subsystem adds to the window renderer (particles, UI, debug views),
/// so the renderer does not need to know every kind of thing that is drawn. Passes of a phase
/// run by ascending <see cref="Order"/>, equal orders in the order they were added.
/// </summary>
public interface IRenderPass
{
    RenderPhase Phase { get; }
    int Order { get; }
    void Draw(RenderContext context);
}

/// <summary>What a pass needs to know about the frame being drawn (one instance, refreshed every frame).</summary>
public sealed class RenderContext
{
    public required Scene Scene { get; set; }
    /// <summary>The camera the frame is drawn from (null: nothing 3D is drawn).</summary>
    public Camera? Camera { get; set; }
    /// <summary>Window size in screen pixels; Raylib's 2D drawing counts from the top left.</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
}
