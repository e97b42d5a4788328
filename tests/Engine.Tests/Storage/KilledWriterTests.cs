using System.Diagnostics;

namespace Tidestrike.Engine.Tests.Storage;

/// <summary>
/// A child process saves generation after generation and is killed at an arbitrary moment; the
/// store opened afterwards holds the last generation it reported or the one it was writing, whole.
/// </summary>
public class KilledWriterTests
{
    // Built next to the tests through the project reference in Engine.Tests.csproj.
    private static readonly string WriterDll = Path.Combine(AppContext.BaseDirectory, "Tidestrike.StoreWriter.dll");

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_the_old_or_the_new_state()
    {
        Assert.True(File.Exists(WriterDll), $"the writer program is missing: {WriterDll}");
        using var folder = new TempFolder();
        var random = new Random(20261223);
        for (var round = 0; round < 8; round++)
        {
            var lastReported = RunAndKill(folder.Path, savesBeforeKill: random.Next(1, 40), extraDelayMs: random.Next(0, 4));

            var log = new ListLogger();
            var store = new FilePreferenceStore(folder.Path, log);
            Assert.Empty(log.Lines);
            var generation = store.GetInt("generation");
            Assert.InRange(generation, lastReported, lastReported + 1);
            // Keys saved together come back together.
            Assert.Equal(generation * 1.5f, store.GetFloat("speed"));
            Assert.StartsWith($"generation {generation} ", store.GetString("label"));
        }
    }

    /// <summary>Runs the writer until it has reported some saves, kills it, and returns the last generation it reported.</summary>
    private static int RunAndKill(string folder, int savesBeforeKill, int extraDelayMs)
    {
        var start = new ProcessStartInfo(DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(WriterDll);
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start)!;
        var last = 0;
        try
        {
            for (var i = 0; i < savesBeforeKill; i++)
            {
                var line = child.StandardOutput.ReadLine();
                if (line is null) Assert.Fail($"the writer stopped: {child.StandardError.ReadToEnd()}");
                last = int.Parse(line.AsSpan("saved ".Length));
            }
            if (extraDelayMs > 0) Thread.Sleep(extraDelayMs);
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }
        // Whatever it printed before dying was saved before it printed.
        for (var line = child.StandardOutput.ReadLine(); line is not null; line = child.StandardOutput.ReadLine())
            last = int.Parse(line.AsSpan("saved ".Length));
        return last;
    }
}
