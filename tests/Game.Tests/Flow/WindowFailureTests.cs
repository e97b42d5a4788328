using System.Diagnostics;
using Tidestrike.Engine.Raylib;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>
/// A display that answers but cannot give the game a window (an X server without OpenGL): the game
/// says so in one line and exits, where Raylib alone would crash the process.
/// </summary>
public class WindowFailureTests
{
    private static readonly string AppDll = Path.Combine(AppContext.BaseDirectory, "Tidestrike.dll");

    [Fact]
    public async Task A_display_without_opengl_gives_one_line_and_exit_2_not_a_crash()
    {
        using var server = PrivateXServer.Start("-extension GLX");
        if (server is null) return; // no Xvfb here
        using var folder = new TempFolder();
        var start = new ProcessStartInfo(DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["exec", AppDll, "--frames", "5", "--data-dir", folder.Path]) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = server.Display;
        start.Environment.Remove("WAYLAND_DISPLAY");

        using var child = Process.Start(start)!;
        var error = child.StandardError.ReadToEndAsync();
        _ = child.StandardOutput.ReadToEndAsync();
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(RaylibLog.WindowFailedExitCode, child.ExitCode);
        Assert.Contains("Cannot open the game window: GLX: GLX extension not found.", await error);
    }
}
