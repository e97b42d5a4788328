using Microsoft.Extensions.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// Runs a world in a Raylib window: steps it with real frame time, keeps its screen size and
/// pointer current, and lets the <see cref="SceneRenderer"/> draw it. Raylib has one window per
/// process, so only one host can be open at a time. F3 shows the frame-time overlay; F11 or
/// Alt+Enter switches fullscreen (borderless, covering the monitor) on and off.
/// </summary>
public sealed class WindowHost : IDisposable, IDisplayMode
{
    /// <summary>Longest frame time handed to the world, so a stall does not become a jump.</summary>
    public const float MaxFrameDelta = 0.25f;

    /// <summary>
    /// How long the window's size and place must stay still before they are saved: a drag of the
    /// window's edge changes them every frame, and only where it ends is worth a write.
    /// </summary>
    public const double SaveAfterStillSeconds = 0.5;

    private static WindowHost? _open;

    private readonly WindowOptions _options;
    /// <summary>What window.json holds now (what the window opened with, until a change is saved).</summary>
    private WindowSettings _saved;
    /// <summary>The size, place and fullscreen as the last frame saw them, kept without allocating.</summary>
    private (int Width, int Height, int X, int Y, bool Fullscreen) _seen;
    /// <summary>The world's unscaled time of the last change not yet saved; null when all is saved.</summary>
    private double? _changedAt;
    private int _appliedFrameRate = int.MinValue;
    private bool _firstFrame = true;
    private bool _disposed;

    private UiResources? _ui;
    private ParticleRenderPass? _particles;
    /// <summary>Where the window was before going fullscreen; null while windowed.</summary>
    private WindowSettings? _restore;

    /// <summary>The F3 frame-time overlay.</summary>
    public FrameTimeOverlay Overlay { get; } = new();

    public World World { get; }
    public SceneRenderer Renderer { get; }
    public int FramesRun { get; private set; }

    /// <summary>When the last window of this process showed its opening frame (for start-up measurements).</summary>
    public static DateTime OpeningFrameUtc { get; private set; }

    /// <summary>True once the player has closed the window or the game asked to quit (Escape is the game's own key).</summary>
    public bool CloseRequested => WindowShouldClose() || World.QuitRequested;

    private WindowHost(World world, WindowOptions options, WindowSettings size, SceneRenderer renderer)
    {
        World = world;
        _options = options;
        _saved = size;
        Renderer = renderer;
    }

    /// <summary>
    /// Opens the window. Throws <see cref="InvalidOperationException"/> with a one-line reason when
    /// there is no display or the GPU cannot run the game's shaders.
    /// </summary>
    public static WindowHost Open(World world, WindowOptions options)
    {
        if (_open is not null) throw new InvalidOperationException("A game window is already open in this process.");
        // Held until the window has its own connection, so the X server cannot reset in between.
        using var display = DisplayProbe.Hold(out var reason) ?? throw new InvalidOperationException($"Cannot open the game window: {reason}.");

        var size = options.Size ?? (options.DataFolder is null ? WindowSettings.Default : WindowSettings.Load(options.DataFolder, world.Logger));
        RaylibLog.RouteTo(world.Logger);
        SetConfigFlags(ConfigFlags.ResizableWindow | (options.Antialiasing ? ConfigFlags.Msaa4xHint : 0));
        RaylibLog.Opening = true;
        StartupTimeline.Mark("init");
        InitWindow(size.Width, size.Height, options.Title);
        RaylibLog.Opening = false;
        StartupTimeline.Mark("window");
        if (!IsWindowReady())
        {
            CloseWindow();
            throw new InvalidOperationException("Cannot open the game window: Raylib could not create it (see the log).");
        }
        SetWindowMinSize(WindowSettings.MinSize, WindowSettings.MinSize);
        // Escape opens the game's pause menu instead of closing the window.
        SetExitKey(KeyboardKey.Null);
        if (size.X is { } x && size.Y is { } y && OnAMonitor(x, y, size.Width)) SetWindowPosition(x, y);
        DrawOpeningFrame(size);
        SceneRenderer renderer;
        try
        {
            renderer = new SceneRenderer(world, options.ContentRoot);
        }
        catch
        {
            CloseWindow();
            throw;
        }
        var host = new WindowHost(world, options, size, renderer);
        // Every window draws effects and the interface; the passes keep their GPU resources until close.
        host._ui = new UiResources(options.ContentRoot);
        host._particles = new ParticleRenderPass();
        renderer.AddPass(host._particles);
        renderer.AddPass(new UiWorldRenderPass(host._ui));
        renderer.AddPass(new UiRenderPass(host._ui));
        renderer.AddPass(host.Overlay);
        world.SetService<IDisplayMode>(host);
        if (size.Fullscreen) host.Fullscreen = true;
        host._seen = host.Seen();
        world.Input.Source = options.Pointer ?? new RaylibPointerSource();
        world.Screen.width = GetScreenWidth();
        world.Screen.height = GetScreenHeight();
        world.Render = renderer.Render;
        _open = host;
        return host;
    }

    /// <summary>
    /// The first frame, drawn as soon as the window exists: sky over sea, so the player sees the game's
    /// colours while shaders compile and the first level is built, instead of an empty window.
    /// </summary>
    private static void DrawOpeningFrame(WindowSettings size)
    {
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(142, 202, 238, 255));
        var horizon = size.Height / 3;
        DrawRectangleGradientV(0, horizon, size.Width, size.Height - horizon, new Raylib_cs.Color(46, 139, 160, 255), new Raylib_cs.Color(12, 34, 72, 255));
        EndDrawing();
        OpeningFrameUtc = DateTime.UtcNow;
        StartupTimeline.Mark("frame");
    }

    /// <summary>Runs one frame: input, the world's step and its drawing, at most the target frame rate.</summary>
    public void Frame()
    {
        ApplyFrameRate();
        World.Screen.width = GetScreenWidth();
        World.Screen.height = GetScreenHeight();
        var target = World.Clock.targetFrameRate;
        var dt = _options.FrameDelta?.Invoke() ?? (_firstFrame ? 1f / (target > 0 ? target : 60) : Math.Clamp(GetFrameTime(), 0f, MaxFrameDelta));
        _firstFrame = false;
        HandleKeys();
        World.Step(dt);
        Overlay.Record(World.LastFrame, dt);
        FramesRun++;
        SaveSizeOnceStill();
    }

    /// <summary>
    /// Saves a resize, a move or a fullscreen switch once it has settled, so a game killed later
    /// still opens as the player left the window; the exit saves whatever has not settled yet.
    /// </summary>
    private void SaveSizeOnceStill()
    {
        var now = Seen();
        var time = World.Clock.unscaledTimeAsDouble;
        if (now != _seen)
        {
            _seen = now;
            _changedAt = time;
        }
        else if (_changedAt is { } changed && time - changed >= SaveAfterStillSeconds)
        {
            _changedAt = null;
            SaveSize();
        }
    }

    /// <summary>What <see cref="Placement"/> holds, as plain values.</summary>
    private (int Width, int Height, int X, int Y, bool Fullscreen) Seen()
    {
        if (_restore is { } r) return (r.Width, r.Height, r.X ?? 0, r.Y ?? 0, true);
        var at = GetWindowPosition();
        return (GetScreenWidth(), GetScreenHeight(), (int)at.X, (int)at.Y, false);
    }

    private void HandleKeys()
    {
        RaylibKeys.BeginFrame();
        if (RaylibKeys.WasPressed(KeyboardKey.F3)) Overlay.Visible = !Overlay.Visible;
        var altEnter = (RaylibKeys.WasPressed(KeyboardKey.Enter) || RaylibKeys.WasPressed(KeyboardKey.KpEnter))
            && (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt));
        if (RaylibKeys.WasPressed(KeyboardKey.F11) || altEnter) Fullscreen = !Fullscreen;
    }

    /// <summary>The window's size and place now (its place before fullscreen, while fullscreen).</summary>
    public WindowSettings Placement
    {
        get
        {
            if (_restore is not null) return _restore with { Fullscreen = true };
            var at = GetWindowPosition();
            return new WindowSettings(GetScreenWidth(), GetScreenHeight(), (int)at.X, (int)at.Y);
        }
    }

    public bool Fullscreen
    {
        get => _restore is not null;
        set
        {
            if (value == Fullscreen) return;
            if (value)
            {
                _restore = Placement;
                var monitor = GetCurrentMonitor();
                var origin = GetMonitorPosition(monitor);
                SetWindowState(ConfigFlags.UndecoratedWindow);
                SetWindowPosition((int)origin.X, (int)origin.Y);
                SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            }
            else
            {
                var back = _restore!;
                _restore = null;
                ClearWindowState(ConfigFlags.UndecoratedWindow);
                SetWindowSize(back.Width, back.Height);
                if (back.X is { } x && back.Y is { } y) SetWindowPosition(x, y);
            }
        }
    }

    public (int Width, int Height) WindowSize
    {
        get => _restore is { } r ? (r.Width, r.Height) : (GetScreenWidth(), GetScreenHeight());
        set
        {
            var w = Math.Clamp(value.Width, WindowSettings.MinSize, WindowSettings.MaxSize);
            var h = Math.Clamp(value.Height, WindowSettings.MinSize, WindowSettings.MaxSize);
            if (_restore is not null) _restore = _restore with { Width = w, Height = h };
            else SetWindowSize(w, h);
        }
    }

    /// <summary>Whether a window's top-left corner area lies on some monitor (a monitor unplugged since is not).</summary>
    private static bool OnAMonitor(int x, int y, int width)
    {
        for (var m = 0; m < GetMonitorCount(); m++)
        {
            var o = GetMonitorPosition(m);
            if (x + Math.Min(width, 64) > o.X && x < o.X + GetMonitorWidth(m) - 32 && y >= o.Y - 32 && y < o.Y + GetMonitorHeight(m) - 32) return true;
        }
        return false;
    }

    /// <summary>
    /// Runs frames until the window is closed, <paramref name="maxFrames"/> have run or
    /// <paramref name="done"/> says so, then saves
    /// the last frame to <paramref name="screenshot"/> when one is asked for;
    /// <paramref name="afterFrame"/> runs after every frame.
    /// </summary>
    public void Run(int? maxFrames = null, string? screenshot = null, Func<bool>? done = null, Action? afterFrame = null)
    {
        while (!CloseRequested && (maxFrames is null || FramesRun < maxFrames) && !IsDone(done))
        {
            if (screenshot is not null && maxFrames is not null && FramesRun == maxFrames - 1)
            {
                Renderer.CaptureNextFrame(screenshot);
                screenshot = null;
            }
            Frame();
            afterFrame?.Invoke();
        }
        // Closed by the player: draw the last state once more to capture it.
        if (screenshot is not null) RedrawAndCapture(screenshot);
    }

    private bool IsDone(Func<bool>? done)
    {
        if (done is null) return false;
        using (World.Enter()) return done();
    }

    /// <summary>Draws the current state again without stepping the world, and saves it as PNG.</summary>
    public void RedrawAndCapture(string path)
    {
        Renderer.CaptureNextFrame(path);
        using (World.Enter()) Renderer.Render();
    }

    private void ApplyFrameRate()
    {
        var target = World.Clock.targetFrameRate;
        if (target == _appliedFrameRate) return;
        // Zero or less: as fast as the machine goes (vertical sync stays off).
        SetTargetFPS(Math.Max(target, 0));
        _appliedFrameRate = target;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        SaveSize();
        if (World.GetService<IDisplayMode>() == this) World.SetService<IDisplayMode>(null!);
        World.Render = null;
        World.Input.Source = null;
        Renderer.Dispose();
        _particles?.Dispose();
        _ui?.Dispose();
        CloseWindow();
        _open = null;
    }

    private void SaveSize()
    {
        if (_options.DataFolder is null || IsWindowMinimized()) return;
        var now = Placement;
        if (now == _saved) return;
        try
        {
            now.Save(_options.DataFolder);
            _saved = now;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Logger.LogWarning("The window size could not be saved in {Folder}: {Problem}", _options.DataFolder, e.Message);
        }
    }
}
