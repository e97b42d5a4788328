namespace Tidestrike.Engine.Raylib;

/// <summary>When a pass draws: in the 3D view after opaque geometry, or on top in screen pixels.</summary>
public enum RenderPhase { World3D, Overlay2D }

/// <summary>
/// A drawing step that a subsystem adds to the window renderer (particles, UI, debug views),
/// so the renderer does not need to know every kind of thing that is drawn.
/// </summary>
public interface IRenderPass
{
    RenderPhase Phase { get; }
    int Order { get; }
    void Draw(RenderContext context);
}

/// <summary>What a pass needs to know about the frame being drawn.</summary>
public sealed class RenderContext
{
    public required Scene Scene { get; init; }
    /// <summary>The camera the frame is drawn from (null: nothing 3D is drawn).</summary>
    public Camera? Camera { get; init; }
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }
}
