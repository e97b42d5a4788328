using System.Diagnostics;
using Tidestrike.App;
using Tidestrike.Engine.Raylib;

namespace Tidestrike.Game.Tests.Reliability;

/// <summary>A headless recording replayed in the real window (a child process, as a player starts it) reaches the same outcome.</summary>
[Trait("group", "reliability")]
public class WindowReplayTests
{
    private static readonly string AppDll = Path.Combine(AppContext.BaseDirectory, "Tidestrike.dll");

    [Fact]
    public async Task A_headless_recording_replays_in_the_window_to_the_same_outcome()
    {
        // Without a display there is no window to replay in; CI runs the tests under xvfb-run.
        if (!DisplayProbe.IsAvailable(out _)) return;
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "run.rec");
        var options = new AppOptions { Headless = true, Autoplay = true, Frames = 420, Seed = 4, DataDir = Path.Combine(folder.Path, "data"), Record = file, Config = ReplayTests.Everything() };
        Assert.Equal(0, HeadlessRunner.Run(options, TextWriter.Null, TextWriter.Null));

        var start = new ProcessStartInfo(DotnetHost.Path()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["exec", AppDll, "--replay", file]) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var error = child.StandardError.ReadToEndAsync();
        var output = await child.StandardOutput.ReadToEndAsync();
        var log = await error;
        await child.WaitForExitAsync();
        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {output} {log[^Math.Min(400, log.Length)..]}");
        Assert.Contains($"replay: same outcome, {PlayRecording.Read(file, out _)!.Outcome!.Describe}", output);
    }
}
