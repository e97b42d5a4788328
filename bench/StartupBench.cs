using System.Diagnostics;
using Raylib_cs;
using Tidestrike.Engine.Raylib;

namespace Tidestrike.Bench;

/// <summary>
/// Cold start, paired: this bench starts itself as a child process five times as the game (the
/// app's own entry point with <c>--frames 1</c> and a fresh data folder) and five times as a raw
/// Raylib-cs window of the same size that clears and draws one frame, alternating. Each figure is the
/// median time from starting the process to its exit after the first drawn frame, so both include
/// the runtime's start and the window's close alike. Needs a display (run under xvfb-run).
/// </summary>
public static class StartupBench
{
    private const int Pairs = 5;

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
        Time("game");
        Time("raw");
        for (var i = 0; i < Pairs; i++)
        {
            // Alternating which goes first, so neither always finds the disk cache warmer.
            if (i % 2 == 0)
            {
                game.Add(Time("game"));
                raw.Add(Time("raw"));
            }
            else
            {
                raw.Add(Time("raw"));
                game.Add(Time("game"));
            }
        }
        var g = Median(game);
        var r = Median(raw);
        Console.WriteLine($"startup.ms: {g:F0} ms");
        Console.WriteLine($"startup.raw.ms: {r:F0} ms");
        Console.WriteLine($"startup.ratio: {g / r:F2}");
    }

    private static double Time(string what)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Launched through the dotnet host when the bench itself runs as a dll.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        info.ArgumentList.Add("startup");
        info.ArgumentList.Add(what);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        var ms = sw.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0) Console.Error.WriteLine($"startup: the {what} child exited with {p.ExitCode}");
        return ms;
    }

    private static void Child(string what)
    {
        if (what == "game")
        {
            var folder = Directory.CreateTempSubdirectory("tidestrike-startup-").FullName;
            try { Tidestrike.App.Program.Main(["--frames", "1", "--data-dir", folder]); }
            finally { Directory.Delete(folder, true); }
            return;
        }
        var size = WindowSettings.Default;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(size.Width, size.Height, "raw");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }
}
