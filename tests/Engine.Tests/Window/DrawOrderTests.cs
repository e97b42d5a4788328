using Tidestrike.Engine.Raylib;

namespace Tidestrike.Engine.Tests.Window;

/// <summary>What is drawn under what: world-space interface (target markers, health bars) inside the 3D view, the HUD over all of it.</summary>
public class DrawOrderTests
{
    [Fact]
    public void World_space_markers_draw_inside_the_scene_and_the_screen_interface_over_it()
    {
        var resources = new UiResources(".");
        Assert.Equal(RenderPhase.World3D, new UiWorldRenderPass(resources).Phase);
        Assert.Equal(RenderPhase.Overlay2D, new UiRenderPass(resources).Phase);
    }
}
