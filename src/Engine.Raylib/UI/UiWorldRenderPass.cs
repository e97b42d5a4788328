/*
 * Draw gathers the active world-space canvases into two parallel lists, index for index, then has
 * UiSystem walk each one into the shared UiDrawer. The lists are fields so their storage is
 * reused; each draw with a camera and a UI system refills them. Render state changed for the
 * canvases is restored at the end.
 */
using Raylib_cs;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// Draws world canvases (health bars, target markers) in the 3D view after opaque geometry, farthest
/// first, tested against the scene's depth but not writing it, so a canvas's own layers never hide
/// one another.
/// </summary>
public sealed class UiWorldRenderPass : IRenderPass
{
    private readonly UiResources _res;
    private readonly List<Canvas> _sorted = new();
    private readonly List<float> _distances = new();

    public UiWorldRenderPass(UiResources resources, int order = 100)
    {
        _res = resources;
        Order = order;
    }

    public RenderPhase Phase => RenderPhase.World3D;
    public int Order { get; }

    public void Draw(RenderContext context)
    {
        var ui = context.Scene.ExistingService<UiSystem>();
        if (ui is null || context.Camera is null) return;
        CollectFarthestFirst(ui, context.Camera.transform.position);
        if (_sorted.Count == 0) return;
        // Must precede reading Drawer, which is null until the first Prepare.
        _res.Prepare(context.Scene.World);
        // Batched vertices take the state current when flushed, so earlier geometry goes out
        // before culling and depth writes change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var drawer = _res.Drawer;
        drawer.BeginWorld();
        for (var i = 0; i < _sorted.Count; i++) ui.Draw(_sorted[i], drawer);
        // Flushes the canvases before that state is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void CollectFarthestFirst(UiSystem ui, System.Numerics.Vector3 eye)
    {
        _sorted.Clear();
        _distances.Clear();
        for (var i = 0; i < ui.canvasCount; i++)
        {
            var c = ui.GetCanvas(i);
            if (c.renderMode != RenderMode.WorldSpace || !c.isActiveAndEnabled) continue;
            var d = System.Numerics.Vector3.DistanceSquared(c.transform.position, eye);
            var j = _sorted.Count;
            _sorted.Add(c);
            _distances.Add(d);
            // Insertion step: adding 16 to 9, 4 shifts both, giving 16, 9, 4. Equal distances keep
            // canvas order.
            while (j > 0 && _distances[j - 1] < d)
            {
                _sorted[j] = _sorted[j - 1];
                _distances[j] = _distances[j - 1];
                j--;
            }
            _sorted[j] = c;
            _distances[j] = d;
        }
    }
}
