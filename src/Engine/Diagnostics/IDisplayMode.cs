namespace Tidestrike.Engine;

/// <summary>
/// The window the game is shown in, for the settings screen (a world service; absent when headless).
/// Fullscreen covers the monitor without borders; leaving it puts the window back where and as large
/// as it was.
/// </summary>
public interface IDisplayMode
{
    bool Fullscreen { get; set; }
    /// <summary>The window's size in pixels when not fullscreen.</summary>
    (int Width, int Height) WindowSize { get; set; }
}
