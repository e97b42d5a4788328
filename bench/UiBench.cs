/*
 * Builds a one-scene world with a canvas of icon rows, filling bars, labels and one button, then
 * times frames of it without a window. Run sets up the scene, hooks layout and drawing into
 * world.Render, and steps frames through its local Play, first to warm up and then to measure.
 * Drawing goes to GeometrySink, which builds image meshes and lays out text but puts nothing on a
 * screen.
 */
using System.Diagnostics;
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>
/// A busy HUD (rows of icons in layout groups, filling bars, outlined texts, buttons being clicked)
/// stepped headlessly: the UI's input and layout stage plus the geometry and text work of a draw.
/// </summary>
public static class UiBench
{
    private sealed class GeometrySink : IUiDrawSink
    {
        /// <summary>
        /// One mesh serves all images, so the sink adds no mesh allocation per draw to the measured
        /// bytes.
        /// </summary>
        private readonly UiMesh _mesh = new();
        public long vertices;

        /// <summary>
        /// Text is counted from its layout at six vertices a glyph, so 10 glyphs add 60; a graphic
        /// that is neither image nor text adds nothing.
        /// </summary>
        public void DrawGraphic(Graphic graphic, in Matrix4x4 localToTarget, float alpha)
        {
            if (graphic is Image image) { UiGeometry.BuildImage(_mesh, image); vertices += _mesh.vertexCount; }
            else if (graphic is Text text) vertices += text.GetLayout().glyphCount * 6L;
        }
    }

    public static void Run()
    {
        var world = new World(1);
        world.Screen.width = 540;
        world.Screen.height = 960;
        world.RegisterScene(0, "Bench", _ => { });
        world.LoadSceneNow(0);
        var host = new HeadlessHost(world);
        var bars = new List<Image>();
        Vector2 buttonAt;
        using (world.Enter())
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            for (var r = 0; r < 8; r++)
            {
                // Each block sits 200 units below the one before: r = 7 puts its row at -600,
                // label at -640 and bar at -700, which leaves the button at -850 clear of them.
                var row = Rect(canvas.transform, new Vector2(0, 800 - r * 200), new Vector2(1000, 120));
                row.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 10;
                for (var i = 0; i < 10; i++) Rect(row.transform, Vector2.Zero, new Vector2(80, 80)).gameObject.AddComponent<Image>();
                var bar = Rect(canvas.transform, new Vector2(0, 700 - r * 200), new Vector2(600, 30)).gameObject.AddComponent<Image>();
                bar.type = ImageType.Filled;
                bar.fillMethod = r % 2 == 0 ? FillMethod.Horizontal : FillMethod.Radial360;
                bars.Add(bar);
                var label = Rect(canvas.transform, new Vector2(0, 760 - r * 200), new Vector2(900, 80)).gameObject.AddComponent<Text>();
                label.text = $"<color=#FFD040>MISSION</color> {r + 1} of the campaign";
            }
            var button = Rect(canvas.transform, new Vector2(0, -850), new Vector2(400, 150));
            button.gameObject.AddComponent<Image>();
            button.gameObject.AddComponent<Button>().onClick.AddListener(() => { });
            buttonAt = button.GetScreenRect().center;
        }
        var ui = world.ActiveScene.Service<UiSystem>();
        var sink = new GeometrySink();
        world.Render = () =>
        {
            ui.UpdateLayout();
            for (var i = 0; i < ui.canvasCount; i++) ui.Draw(ui.GetCanvas(i), sink);
        };

        void Play(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                // Every bar gets a new fill each frame, offset by 7 steps per bar: at f = 90, bar
                // 3 gets 111 % 100 / 100 = 0.11.
                for (var i = 0; i < bars.Count; i++) bars[i].fillAmount = (f + i * 7) % 100 / 100f;
                // A click lasts 10 frames in each 30. The warm-up's 300 frames are a multiple of
                // 30, so measuring starts with the pointer released.
                if (f % 30 == 0) host.Pointer.Press(buttonAt);
                if (f % 30 == 10) host.Pointer.Release();
                host.Frame();
            }
        }

        Play(300);
        const int frames = 3000;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        Play(frames);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Each of the 8 blocks has 10 icons, a bar and a label; with the button's image that makes
        // 97. Keep it in step with the scene above.
        Console.WriteLine($"ui.graphics: {8 * 12 + 1} count");
        Console.WriteLine($"ui.frame: {sw.Elapsed.TotalMilliseconds / frames:0.0000} ms");
        // Whole-number division: a total under 3000 bytes prints as 0.
        Console.WriteLine($"ui.frame.bytes: {bytes / frames} B");
    }

    private static RectTransform Rect(Transform parent, Vector2 anchored, Vector2 size)
    {
        var go = new GameObject("UI");
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = anchored;
        return rt;
    }
}
