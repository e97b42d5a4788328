using Raylib_cs;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// Draws the screen canvases of the scene over everything else, in ascending sorting order.
/// Register it with the window renderer: <c>new UiRenderPass(resources)</c>.
/// </summary>
public sealed class UiRenderPass : IRenderPass
{
    private readonly UiResources _res;

    public UiRenderPass(UiResources resources, int order = 100)
    {
        _res = resources;
        Order = order;
    }

    public RenderPhase Phase => RenderPhase.Overlay2D;
    public int Order { get; }

    public void Draw(RenderContext context)
    {
        var ui = context.Scene.ExistingService<UiSystem>();
        if (ui is null || ui.canvasCount == 0) return;
        var world = context.Scene.World;
        _res.Prepare(world);
        ui.UpdateLayout();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var drawer = _res.Drawer;
        drawer.BeginScreen(world.Screen.height);
        for (var i = 0; i < ui.canvasCount; i++)
        {
            var canvas = ui.GetCanvas(i);
            if (canvas.renderMode == RenderMode.ScreenSpaceOverlay) ui.Draw(canvas, drawer);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }
}
