/*
 * Runs a small HUD through simulated frames and demands that the counted ones allocate zero bytes.
 * The HUD has a layout row, a radial bar, coloured text and a button; the render callback lays it
 * out and passes its graphics to a sink that builds their geometry. Play drives the bar and the
 * pointer, first uncounted to fill buffers, then counted. The final totals show that the drawing
 * and clicking really happened.
 */
using System.Numerics;
using static Tidestrike.Engine.Tests.UI.UiFixture;

namespace Tidestrike.Engine.Tests.UI;

[Collection(ByteCountCollection.Name)]
public class UiFrameAllocationTests
{
    /// <summary>Does what a renderer does with each graphic, minus the pixels.</summary>
    private sealed class GeometrySink : IUiDrawSink
    {
        /// <summary>
        /// Shared by all images, so the sink makes no new mesh during the counted frames.
        /// </summary>
        public readonly UiMesh mesh = new();
        public int graphics, vertices, glyphs;

        public void DrawGraphic(Graphic graphic, in Matrix4x4 localToTarget, float alpha)
        {
            graphics++;
            if (graphic is Image image)
            {
                UiGeometry.BuildImage(mesh, image);
                vertices += mesh.vertexCount;
            }
            else if (graphic is Text text) glyphs += text.GetLayout().glyphCount;
        }
    }

    [Fact]
    public void Steady_hud_frames_with_clicks_and_a_filling_bar_allocate_nothing()
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, 540, 960);
        var row = Box("Ammo", canvas, new Vector2(0, 800), new Vector2(600, 80));
        row.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 8;
        for (var i = 0; i < 6; i++) Image("Ammo" + i, row, Vector2.Zero, new Vector2(60, 60));
        var bar = Image("Health", canvas, new Vector2(0, 600), new Vector2(400, 40));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Radial360;
        var mission = Box("Mission", canvas, new Vector2(0, 900), new Vector2(600, 100)).gameObject.AddComponent<Text>();
        mission.text = "<color=#FFD040>MISSION</color> 7";
        var button = Button("Continue", canvas, new Vector2(0, -600), new Vector2(400, 160));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f;

        var ui = tw.Scene.Service<UiSystem>();
        var sink = new GeometrySink();
        tw.World.Render = () =>
        {
            ui.UpdateLayout();
            for (var i = 0; i < ui.canvasCount; i++) ui.Draw(ui.GetCanvas(i), sink);
        };
        var centre = button.rectTransform.GetScreenRect().center;
        void Play(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                bar.fillAmount = (f % 50) / 50f;
                // A click takes ten frames: press at 0, a 10 pixel nudge at 5, release at 10, then
                // again from 20.
                if (f % 20 == 0) tw.Host.Pointer.Press(centre);
                if (f % 20 == 5) tw.Host.Pointer.MoveTo(centre + new Vector2(10, 0));
                if (f % 20 == 10) tw.Host.Pointer.Release();
                tw.Frame();
            }
        }

        Play(60); // warm up: buffers reach their size, layouts are built
        using var count = AllocationCount.Start();
        Play(200);
        // Read before the assertions, which may allocate themselves.
        var allocated = count.Bytes;

        Assert.Equal(0, allocated);
        // One click per 20 frames: 3 from the 60 warm-up frames and 10 from the 200 counted ones.
        Assert.Equal(13, clicks);
        // MISSION 7 is 9 glyphs with its space and without the colour tags, laid out in 60 + 200
        // frames.
        Assert.True(sink.graphics > 0 && sink.vertices > 0 && sink.glyphs == 260 * 9);
    }
}
