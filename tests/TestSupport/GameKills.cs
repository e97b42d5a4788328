using System.Diagnostics;
using System.Text.Json;
using Tidestrike.Engine;

namespace Tidestrike.Testing;

/// <summary>
/// Kills the whole game while it plays: the headless app autoplays with the switches it is given on and a
/// flaky ad network in one data folder, and is killed at a seeded moment, round after round, each
/// round starting from what the last one left. After every kill the saved store must open without
/// recovery and hold the state of one moment (the level's position and number agree), and no
/// level that was ever on disk may be lost.
/// </summary>
public sealed class GameKills(string appDll, string folder, int seed, IEnumerable<string> switches)
{
    /// <summary>The app's options for the given "KEY=VALUE" switches on and a flaky ad network.</summary>
    public static string[] Options(IEnumerable<string> switches) => [.. switches.SelectMany(s => (string[])["--set", s]), "--ads", "flaky"];

    private readonly string[] _options = Options(switches);

    private readonly Random _random = new(seed);

    public int Kills { get; private set; }
    public int HighestLevel { get; private set; }
    public List<string> Faults { get; } = [];

    /// <summary>One round: start, play for a seeded time, kill, check what is on disk.</summary>
    public void Round()
    {
        var start = new ProcessStartInfo(DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["exec", appDll, "--headless", "--autoplay", "--levels", "1000000", "--data-dir", folder, "--seed", (seed + Kills).ToString()])
            start.ArgumentList.Add(a);
        foreach (var a in _options) start.ArgumentList.Add(a);
        var file = System.IO.Path.Combine(folder, FilePreferenceStore.FileName);
        var before = File.Exists(file) ? File.GetLastWriteTimeUtc(file) : DateTime.MinValue;
        using var child = Process.Start(start)!;
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        var seen = HighestLevel;
        try
        {
            // Playing once it has saved; then a seeded stretch of play, watching what reaches the disk.
            var wait = Stopwatch.StartNew();
            while (wait.ElapsedMilliseconds < 20_000 && !child.HasExited && (!File.Exists(file) || File.GetLastWriteTimeUtc(file) == before))
                Thread.Sleep(5);
            var play = Stopwatch.StartNew();
            var playMs = _random.Next(0, 1500);
            while (play.ElapsedMilliseconds < playMs && !child.HasExited)
            {
                if (SavedLevel(file) is { } on) seen = Math.Max(seen, on);
                Thread.Sleep(_random.Next(0, 8));
            }
            if (child.HasExited) Faults.Add($"round {Kills}: the game stopped by itself with exit {child.ExitCode}");
        }
        finally
        {
            if (!child.HasExited) child.Kill();
            child.WaitForExit();
        }
        Kills++;
        Check(seen);
    }

    private void Check(int seen)
    {
        var log = new ListLogger();
        var store = new FilePreferenceStore(folder, log);
        if (log.Lines.Count > 0) Faults.Add($"kill {Kills}: the store opened with \"{log.Lines[0]}\"");
        var level = store.GetInt("levelIndicatorNumber", 1);
        var index = store.GetInt("levelIndex");
        if (store.GetInt("allLevelsCompleted") == 0 && store.HasKey("levelIndex") && level != index + 1)
            Faults.Add($"kill {Kills}: level number {level} and position {index} are of different moments");
        if (level < seen) Faults.Add($"kill {Kills}: level {seen} was saved, the next start finds {level}");
        if (store.GetInt("CoinData") < 0) Faults.Add($"kill {Kills}: the wallet holds {store.GetInt("CoinData")}");
        HighestLevel = Math.Max(HighestLevel, level);
    }

    /// <summary>The level number in a saved file, read without the store (which would repair it); null while unreadable.</summary>
    private static int? SavedLevel(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            return doc.RootElement.GetProperty("ints").TryGetProperty("levelIndicatorNumber", out var l) ? l.GetInt32() : 1;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }
}
