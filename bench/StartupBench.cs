using System.Diagnostics;
using Raylib_cs;
using Tidestrike.Engine.Raylib;

namespace Tidestrike.Bench;

/// <summary>
/// Cold start, paired: this bench starts itself as a child process five times as the game (the
/// app's own entry point with <c>--frames 1</c> and a fresh data folder) and five times as a raw
/// Raylib-cs window of the same size that clears and draws one frame, alternating. Each child
/// reports the wall clock at its first drawn frame (the game's opening frame); the figures are the
/// medians from just before the process was started to then. <c>startup.play.ms</c> is the game's
/// time to its exit after the first frame of play (level built and drawn). Needs a display
/// (run under xvfb-run).
/// </summary>
public static class StartupBench
{
    private const int Pairs = 5;
    private const string FirstFrame = "first-frame-utc-ticks: ";

    public static void Run(string[] args)
    {
        if (args.Length > 1)
        {
            Child(args[1]);
            return;
        }
        if (!DisplayProbe.IsAvailable(out var reason))
        {
            Console.Error.WriteLine($"startup: no display ({reason}); run under xvfb-run -a.");
            return;
        }
        var game = new List<double>();
        var raw = new List<double>();
        var play = new List<double>();
        Time("game");
        Time("raw");
        for (var i = 0; i < Pairs; i++)
        {
            // Alternating which goes first, so neither always finds the disk cache warmer.
            if (i % 2 == 0)
            {
                game.Add(Time("game", play));
                raw.Add(Time("raw"));
            }
            else
            {
                raw.Add(Time("raw"));
                game.Add(Time("game", play));
            }
        }
        var g = Median(game);
        var r = Median(raw);
        Console.WriteLine($"startup.ms: {g:F0} ms");
        Console.WriteLine($"startup.raw.ms: {r:F0} ms");
        Console.WriteLine($"startup.ratio: {g / r:F2}");
        Console.WriteLine($"startup.play.ms: {Median(play):F0} ms");
    }

    private static double Time(string what, List<double> untilExit = null)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Launched through the dotnet host when the bench itself runs as a dll.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        info.ArgumentList.Add("startup");
        info.ArgumentList.Add(what);
        var started = DateTime.UtcNow;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        untilExit?.Add(sw.Elapsed.TotalMilliseconds);
        if (p.ExitCode != 0) Console.Error.WriteLine($"startup: the {what} child exited with {p.ExitCode}: {errors.Result.Trim()}");
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(FirstFrame, StringComparison.Ordinal))
                return (new DateTime(long.Parse(line[FirstFrame.Length..]), DateTimeKind.Utc) - started).TotalMilliseconds;
        Console.Error.WriteLine($"startup: the {what} child did not report its first frame");
        return double.NaN;
    }

    private static void Child(string what)
    {
        if (what == "game")
        {
            var folder = Directory.CreateTempSubdirectory("tidestrike-startup-").FullName;
            try { Tidestrike.App.Program.Main(["--frames", "1", "--data-dir", folder]); }
            finally { Directory.Delete(folder, true); }
            Console.WriteLine(FirstFrame + WindowHost.OpeningFrameUtc.Ticks);
            return;
        }
        var size = WindowSettings.Default;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(size.Width, size.Height, "raw");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.WriteLine(FirstFrame + DateTime.UtcNow.Ticks);
        Raylib.CloseWindow();
    }

    /// <summary>The median of the runs that reported (a display can refuse a window now and then).</summary>
    private static double Median(List<double> v)
    {
        v.RemoveAll(double.IsNaN);
        if (v.Count == 0) return double.NaN;
        v.Sort();
        return v[v.Count / 2];
    }
}
