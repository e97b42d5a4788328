using System.Diagnostics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>
/// The windowed game shows its opening frame before it reads the saved state: a returning player's
/// progress still comes back, a corrupt save still falls back to the last good copy with one line,
/// and the start-up marks come in order, on an X server that resets when its last client leaves.
/// </summary>
public class WindowedStartTests
{
    private static readonly string AppDll = Path.Combine(AppContext.BaseDirectory, "Tidestrike.dll");

    [Fact]
    public async Task The_save_is_read_after_the_opening_frame_and_nothing_of_it_is_lost()
    {
        using var server = PrivateXServer.Start();
        if (server is null) return; // no Xvfb here
        using var folder = new TempFolder();
        using (var store = new FilePreferenceStore(folder.Path)) store.SetInt("levelIndicatorNumber", 7);
        File.WriteAllText(Path.Combine(folder.Path, FilePreferenceStore.FileName), "{ cut short");
        var start = new ProcessStartInfo(DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["exec", AppDll, "--frames", "5", "--data-dir", folder.Path]) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = server.Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment[StartupTimeline.EnvironmentVariable] = "1";

        using var child = Process.Start(start)!;
        var error = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEndAsync();
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(child.ExitCode == 0, await error);
        var lines = (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var marks = lines.Where(l => l.StartsWith(StartupTimeline.LinePrefix, StringComparison.Ordinal))
            .Select(l => l[StartupTimeline.LinePrefix.Length..].Split(' ')).ToList();
        Assert.Equal(["main", "options", "display", "session", "init", "window", "frame"], marks.Select(m => m[0]));
        var ticks = marks.Select(m => long.Parse(m[1])).ToList();
        Assert.Equal(ticks.Order(), ticks);
        Assert.StartsWith("summary: levels=0", lines[^1]);
        Assert.Equal(7, new FilePreferenceStore(folder.Path).GetInt("levelIndicatorNumber"));
        Assert.Single((await error).Split('\n'), l => l.Contains(FilePreferenceStore.FileName) && l.Contains("last good copy"));
    }
}
