namespace Tidestrike.Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Tidestrike";
    /// <summary>Where "window.json" keeps the size between runs; null: always open at the default size.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Overrides the remembered size (tests and benchmarks want a known one).</summary>
    public WindowSettings? Size { get; init; }
    /// <summary>Folder that image sprites' paths are relative to.</summary>
    public string ContentRoot { get; init; } = Tidestrike.Engine.ContentRoot.Find() ?? Tidestrike.Engine.ContentRoot.OutputFolder;
    /// <summary>
    /// 4x multisampling: smooth edges on the low-poly shapes. Nearly free on a graphics card;
    /// under a software renderer (Mesa llvmpipe, as in CI) it roughly doubles the cost of a frame.
    /// </summary>
    public bool Antialiasing { get; init; } = true;
    /// <summary>Where pointer input comes from; null: the window's mouse and touch.</summary>
    public IPointerSource? Pointer { get; init; }
    /// <summary>The time step of each frame in place of the measured one (a replay steps as its recording did); null: measured.</summary>
    public Func<float>? FrameDelta { get; init; }
}
