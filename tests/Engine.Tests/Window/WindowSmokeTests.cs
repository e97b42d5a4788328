/*
 * Opens a real Raylib window and drives it frame by frame, twice with an empty scene and once with
 * the demo scene. The first two tests move, resize and switch the window to fullscreen, then read
 * the saved settings back from a temporary folder. The third clicks a button with a scripted
 * pointer, takes a screenshot before and after, and checks pixels, some at points projected
 * through the camera. Each test loads its scene and enters the world before WindowHost.Open, and
 * makes its last checks after the host is disposed.
 */
using System.Numerics;
using Tidestrike.Engine.Raylib;
using Xunit.Abstractions;
using static Raylib_cs.Raylib;

namespace Tidestrike.Engine.Tests.Window;

public class WindowSmokeTests(ITestOutputHelper output)
{
    // In this class: Raylib has one window per process, and tests of one class never run side by side.
    [WindowFact]
    public void Fullscreen_and_back_restores_the_size_and_place_and_the_window_is_saved_as_left()
    {
        var folder = Directory.CreateTempSubdirectory("tidestrike-window-place-").FullName;
        var world = new World(3);
        world.RegisterScene(0, "Empty", _ => { });
        world.LoadSceneNow(0);
        using var scope = world.Enter();

        using (var host = WindowHost.Open(world, new WindowOptions { Size = new WindowSettings(600, 800), DataFolder = folder, Antialiasing = false }))
        {
            // The placement is checked a few frames later, not at once, as the window system
            // carries out such a request in its own time.
            SetWindowPosition(40, 50);
            Frames(host, 3);
            Assert.Same(host, world.GetService<IDisplayMode>());
            Assert.Equal(new WindowSettings(600, 800, 40, 50), host.Placement);

            host.Fullscreen = true;
            Frames(host, 3);
            var monitor = GetCurrentMonitor();
            Assert.Equal((GetMonitorWidth(monitor), GetMonitorHeight(monitor)), (GetScreenWidth(), GetScreenHeight()));
            // Fullscreen changes the flag alone: Placement keeps the windowed size and place,
            // which the way back needs.
            Assert.Equal(new WindowSettings(600, 800, 40, 50, Fullscreen: true), host.Placement);

            host.Fullscreen = false;
            Frames(host, 3);
            Assert.Equal(new WindowSettings(600, 800, 40, 50), host.Placement);

            // Differs from the size the host opened with, so the file read at the end must hold
            // the later state.
            host.WindowSize = (500, 700);
            SetWindowPosition(70, 30);
            host.Overlay.Visible = true;
            Frames(host, 3);
            // Four runs of 3 frames make 12, though the overlay was switched on for the last 3
            // alone.
            Assert.Equal(12, host.Overlay.History.Count); // every frame is recorded, shown or not
        }
        // The size and place the window was left at: what the next run opens with.
        Assert.Equal(new WindowSettings(500, 700, 70, 30), WindowSettings.Load(folder, new ListLogger()));
        Directory.Delete(folder, true);
    }

    [WindowFact]
    public void A_resize_is_saved_once_it_settles_so_a_killed_game_keeps_it_and_no_frame_writes_the_same_again()
    {
        var folder = Directory.CreateTempSubdirectory("tidestrike-window-resize-").FullName;
        var file = Path.Combine(folder, WindowSettings.FileName);
        var world = new World(3);
        world.RegisterScene(0, "Empty", _ => { });
        world.LoadSceneNow(0);
        using var scope = world.Enter();
        const float step = 0.1f;
        // Frames needed for the wait to run out, rounded up, plus one to spare: a wait of 0.55 s
        // would give 6 + 1 = 7.
        var still = (int)Math.Ceiling(WindowHost.SaveAfterStillSeconds / step) + 1;

        // The fixed FrameDelta makes the wait depend on the number of frames, not on the machine's
        // speed.
        using (var host = WindowHost.Open(world, new WindowOptions
        {
            Size = new WindowSettings(600, 800), DataFolder = folder, Antialiasing = false, FrameDelta = () => step,
        }))
        {
            SetWindowPosition(40, 50);
            Frames(host, still + 2);
            // Read while the host is still open, so the file comes from the frames and not from
            // closing.
            Assert.Equal(new WindowSettings(600, 800, 40, 50), WindowSettings.Load(folder, new ListLogger()));

            // A drag of the window's edge: a new size every frame, nothing written until it stops.
            File.Delete(file);
            // Lasts twice the wait, so a timer that did not restart at each new size would have
            // written the file.
            for (var f = 0; f < 2 * still; f++)
            {
                host.WindowSize = (560 - 4 * f, 760 - 4 * f);
                Frames(host, 1);
            }
            Assert.False(File.Exists(file), "written while the size was still changing");
            Frames(host, still + 2);
            Assert.Equal(new WindowSettings(560 - 4 * (2 * still - 1), 760 - 4 * (2 * still - 1), 40, 50), WindowSettings.Load(folder, new ListLogger()));

            // Still from here on: the same size is not written again.
            File.Delete(file);
            // The file was deleted, so a needless write would show as the file coming back.
            Frames(host, 3 * still);
            Assert.False(File.Exists(file), "the unchanged size was written again");

            host.Fullscreen = true;
            Frames(host, still + 2);
            Assert.True(WindowSettings.Load(folder, new ListLogger()).Fullscreen);
            host.Fullscreen = false;
            Frames(host, still + 2);
        }
        Assert.False(WindowSettings.Load(folder, new ListLogger()).Fullscreen);
        Directory.Delete(folder, true);
    }

    [WindowFact]
    public void The_window_draws_the_demo_scene_and_a_scripted_click_reaches_the_game()
    {
        // A folder of its own: several checkouts on one machine run this test at the same time.
        var folder = Directory.CreateTempSubdirectory("tidestrike-window-smoke-").FullName;
        var before = Path.Combine(folder, "before.png");
        var after = Path.Combine(folder, "after.png");

        var world = new World(3);
        // Filled in, like ui, by the scene's build callback when scene 0 is loaded.
        DemoScene demo = null;
        DemoUi ui = null;
        world.RegisterScene(0, "Demo", s =>
        {
            demo = DemoScene.Build(s);
            ui = DemoUi.Build(demo.TargetHull);
        });
        world.LoadSceneNow(0);
        var pointer = new ScriptedPointer();
        using var scope = world.Enter();

        using (var host = WindowHost.Open(world, new WindowOptions { Size = WindowSettings.Default, Pointer = pointer }))
        {
            Frames(host, 10);
            // This just asks for a capture; the host.Frame that follows draws the picture.
            host.Renderer.CaptureNextFrame(before);
            host.Frame();
            Assert.False(ui.clicked);

            // Held for a few frames, as a finger or a mouse would.
            pointer.Press(DemoUi.Center);
            Frames(host, 3);
            pointer.Release();
            Frames(host, 10);
            host.Renderer.CaptureNextFrame(after);
            host.Frame();

            Assert.True(ui.clicked, "the press on the button did not reach it");
            // The button took the press, so the steering behaviour, which skips presses over the
            // interface, must have counted none.
            Assert.Equal(0, ui.steering.presses);
            Assert.True(host.Renderer.LastCaptureSucceeded, "the screenshot was not written");
            Assert.Equal(0, world.ExceptionCount);
            // The renderer's count must match the scene's mesh renderers, so one left out of the
            // frame fails the test.
            Assert.Equal(world.ActiveScene.FindObjectsOfType<MeshRenderer>().Count, host.Renderer.Stats.Renderers);
        }
        // This test leaves its folder in place, so the printed paths can be opened afterwards.
        output.WriteLine($"screenshots: {before} and {after}");

        // The hull's point is used on both screenshots, so camera and target must not move between
        // them.
        var shipRoof = ScreenPixel(demo.Camera, new Vector3(0, 2.95f, -2));
        var shipDeck = ScreenPixel(demo.Camera, new Vector3(0, 1.1f, -4.3f));
        var targetHull = ScreenPixel(demo.Camera, demo.Target.transform.position + new Vector3(-4, 1.3f, 0));
        using (var shot = new Png(before))
        {
            Assert.True(shot.Width == WindowSettings.Default.Width && shot.Height == WindowSettings.Default.Height, $"shot is {shot.Width}x{shot.Height}");
            var sky = shot.At(270, 12);
            Assert.True(sky.Z > 0.75f && sky.Z > sky.X + 0.25f, $"sky at the top is {sky}");
            var sea = shot.At(20, 940);
            Assert.True(sea.Y > sea.X + 0.2f && sea.Z > sea.X + 0.2f, $"sea at the bottom is {sea}");
            var roof = shot.At(shipRoof);
            Assert.True(roof.Z > 0.5f && roof.Z > roof.X + 0.3f, $"the ship's blue roof at {shipRoof} is {roof}");
            var deck = shot.At(shipDeck);
            Assert.True(deck.X > 0.7f && deck.Y > 0.7f && deck.Z > 0.7f, $"the ship's white deck at {shipDeck} is {deck}");
            var hull = shot.At(targetHull);
            Assert.True(hull.X < 0.3f && hull.Y < 0.3f && hull.Z < 0.3f, $"the enemy's charcoal hull at {targetHull} is {hull}");
            // Row 960 - 40 - 4 = 916 lies 4 pixels above the button's bottom edge, clear of the
            // label in its middle.
            var idle = shot.At((int)DemoUi.Center.X, 960 - DemoUi.BottomEdge - 4);
            Assert.True(idle.X > 0.8f && idle.Z < 0.3f, $"the button before the click is {idle}");
        }
        using (var shot = new Png(after))
        {
            var hull = shot.At(targetHull);
            // Green must lead red by 0.2 but blue by just 0.1, as the Done colour has more blue
            // (0.31) than red (0.16).
            Assert.True(hull.Y > hull.X + 0.2f && hull.Y > hull.Z + 0.1f, $"the enemy's hull after the click at {targetHull} is {hull}");
            var done = shot.At((int)DemoUi.Center.X, 960 - DemoUi.BottomEdge - 4);
            Assert.True(done.Y > 0.6f && done.X < 0.3f, $"the button after the click is {done}");
        }
    }

    private static void Frames(WindowHost host, int n)
    {
        for (var i = 0; i < n; i++) host.Frame();
    }

    /// <summary>Where a world point lands in the screenshot (pixels from the top left).</summary>
    private static (int x, int y) ScreenPixel(Camera camera, Vector3 world)
    {
        // Screen points count y from the bottom and image rows from the top: y = 80 becomes row
        // 880 at a height of 960.
        var p = camera.WorldToScreenPoint(world);
        return ((int)p.X, WindowSettings.Default.Height - (int)p.Y);
    }

    /// <summary>A PNG read back through Raylib, with colours as 0..1 RGB.</summary>
    private sealed class Png : IDisposable
    {
        /// <summary>
        /// Holds its pixels in native memory, which the garbage collector does not free; Dispose
        /// must release it.
        /// </summary>
        private readonly Raylib_cs.Image _image;

        public Png(string path)
        {
            Assert.True(File.Exists(path), $"no screenshot at {path}");
            _image = LoadImage(path);
        }

        public int Width => _image.Width;
        public int Height => _image.Height;

        public Vector3 At((int x, int y) p) => At(p.x, p.y);

        public Vector3 At(int x, int y)
        {
            var c = GetImageColor(_image, x, y);
            return new Vector3(c.R, c.G, c.B) / 255f;
        }

        public void Dispose() => UnloadImage(_image);
    }
}
