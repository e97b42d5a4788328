using System.Diagnostics;
using Raylib_cs;
using Tidestrike.Engine;
using Tidestrike.Engine.Raylib;

namespace Tidestrike.Bench;

/// <summary>
/// Cold start, paired: the built game (its own executable next to this bench, as a player or
/// <c>dotnet run</c> starts it, with <c>--frames 1</c>, over a returning player's data folder) and a
/// raw Raylib-cs window of the same size that clears and draws one frame (this bench started again),
/// alternately, PAIRS times (default 10). Both report their <see cref="StartupTimeline"/> marks; the
/// figures are medians and ranges from just before the process was started to its first drawn
/// frame. <c>startup.stage.NAME.ms</c> (<c>startup.raw.stage</c> for the raw window) is the median
/// time from the mark before to mark NAME; <c>main</c> is the runtime's own start.
/// <c>startup.play.ms</c> is the game's time to its exit after the first frame of play (level built
/// and drawn). Needs a display (run under xvfb-run).
/// </summary>
public static class StartupBench
{
    private const int DefaultPairs = 10;

    private sealed class Side(string name)
    {
        public readonly string Name = name;
        public readonly List<double> FirstFrame = [];
        public readonly Dictionary<string, List<double>> Stages = [];
        public readonly List<string> Order = [];
    }

    public static void Run(string[] args)
    {
        if (args.Length > 1 && args[1] == "raw")
        {
            RawWindow();
            return;
        }
        var pairs = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : DefaultPairs;
        if (!DisplayProbe.IsAvailable(out var reason))
        {
            Console.Error.WriteLine($"startup: no display ({reason}); run under xvfb-run -a.");
            return;
        }
        var game = new Side("startup");
        var raw = new Side("startup.raw");
        var play = new List<double>();
        // A returning player's data folder: a save with progress, settings, the window's place, the logs.
        var folder = Directory.CreateTempSubdirectory("tidestrike-startup-").FullName;
        try
        {
            var make = GameStart(folder, "--headless", "--autoplay", "--levels", "3");
            if (Start(make, "game", null).Output is null) return;
            // One of each first, unmeasured, so neither pays for a cold disk cache.
            Measure(GameStart(folder, "--frames", "1"), new Side("warm"), null);
            Measure(RawStart(), new Side("warm"), null);
            for (var i = 0; i < pairs; i++)
            {
                // Alternating which goes first, so neither always finds the disk cache warmer.
                if (i % 2 == 1) Measure(RawStart(), raw, null);
                Measure(GameStart(folder, "--frames", "1"), game, play);
                if (i % 2 == 0) Measure(RawStart(), raw, null);
            }
        }
        finally { Directory.Delete(folder, true); }
        Report(game);
        Report(raw);
        var g = Median(game.FirstFrame);
        var r = Median(raw.FirstFrame);
        Console.WriteLine($"startup.ms: {g:F0} ms (range {Range(game.FirstFrame)}, {game.FirstFrame.Count} runs)");
        Console.WriteLine($"startup.raw.ms: {r:F0} ms (range {Range(raw.FirstFrame)}, {raw.FirstFrame.Count} runs)");
        Console.WriteLine($"startup.ratio: {g / r:F2}");
        Console.WriteLine($"startup.play.ms: {Median(play):F0} ms");
    }

    private static void Report(Side side)
    {
        foreach (var stage in side.Order) Console.WriteLine($"{side.Name}.stage.{stage}.ms: {Median(side.Stages[stage]):F1} ms");
    }

    /// <summary>One start: its first frame and stage times go into <paramref name="side"/>.</summary>
    private static void Measure(ProcessStartInfo info, Side side, List<double> untilExit)
    {
        info.Environment[StartupTimeline.EnvironmentVariable] = "1";
        var (started, output) = Start(info, side.Name, untilExit);
        var marks = new List<(string Name, long Ticks)>();
        foreach (var line in output ?? [])
        {
            if (!line.StartsWith(StartupTimeline.LinePrefix, StringComparison.Ordinal)) continue;
            var parts = line[StartupTimeline.LinePrefix.Length..].Split(' ');
            marks.Add((parts[0], long.Parse(parts[1])));
        }
        var frame = marks.FindLast(m => m.Name == "frame");
        if (frame.Name is null)
        {
            Console.Error.WriteLine($"startup: the {side.Name} child did not report its first frame");
            return;
        }
        side.FirstFrame.Add(TimeSpan.FromTicks(frame.Ticks - started.Ticks).TotalMilliseconds);
        var before = started.Ticks;
        foreach (var (name, ticks) in marks)
        {
            if (!side.Stages.TryGetValue(name, out var list))
            {
                side.Stages[name] = list = [];
                side.Order.Add(name);
            }
            list.Add(TimeSpan.FromTicks(ticks - before).TotalMilliseconds);
            before = ticks;
        }
    }

    /// <summary>The built game as a player starts it: its own executable (through the dotnet host where it has none).</summary>
    private static ProcessStartInfo GameStart(string folder, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Tidestrike.exe" : "Tidestrike");
        var info = File.Exists(exe) ? new ProcessStartInfo(exe) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Tidestrike.dll") } };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(folder);
        return info;
    }

    private static ProcessStartInfo RawStart()
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self);
        // Launched through the dotnet host when the bench itself runs as a dll.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        info.ArgumentList.Add("startup");
        info.ArgumentList.Add("raw");
        return info;
    }

    /// <summary>Runs a child to its exit; when it started and its output lines (null when it failed).</summary>
    private static (DateTime Started, string[] Output) Start(ProcessStartInfo info, string what, List<double> untilExit)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        var started = DateTime.UtcNow;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        untilExit?.Add(sw.Elapsed.TotalMilliseconds);
        if (p.ExitCode == 0) return (started, output.Split('\n'));
        Console.Error.WriteLine($"startup: the {what} child exited with {p.ExitCode}: {errors.Result.Trim()}");
        return (started, null);
    }

    private static void RawWindow()
    {
        StartupTimeline.Mark("main");
        var size = WindowSettings.Default;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        StartupTimeline.Mark("init");
        Raylib.InitWindow(size.Width, size.Height, "raw");
        StartupTimeline.Mark("window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        StartupTimeline.Mark("frame");
        StartupTimeline.Print(Console.Out);
        Raylib.CloseWindow();
    }

    /// <summary>The median of the runs that reported (a display can refuse a window now and then).</summary>
    private static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        var sorted = v.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static string Range(List<double> v) => v.Count == 0 ? "-" : $"{v.Min():F0}-{v.Max():F0}";
}
