using System.Diagnostics;
using Raylib_cs;
using Tidestrike.Engine;
using Tidestrike.Engine.Raylib;

namespace Tidestrike.Bench;

/// <summary>
/// Cold start, paired: the built game (its own executable next to this bench, as a player or
/// <c>dotnet run</c> starts it, with <c>--frames 1</c> and a fresh data folder) and a raw Raylib-cs
/// window of the same size that clears and draws one frame (this bench started again), alternately,
/// PAIRS times (default 10). Each child reports the wall clock at its first drawn frame, the game
/// also its start-up marks (<see cref="StartupTimeline"/>); the figures are medians and ranges from
/// just before the process was started. <c>startup.stage.NAME.ms</c> is the median time from the
/// mark before to mark NAME (<c>main</c>: the runtime's own start). <c>startup.play.ms</c> is the
/// game's time to its exit after the first frame of play (level built and drawn). Needs a display
/// (run under xvfb-run).
/// </summary>
public static class StartupBench
{
    private const int DefaultPairs = 10;
    private const string FirstFrame = "first-frame-utc-ticks: ";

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
        var game = new List<double>();
        var raw = new List<double>();
        var play = new List<double>();
        var stages = new Dictionary<string, List<double>>();
        var order = new List<string>();
        // A returning player's data folder: a save with progress, settings, the window's place, the logs.
        var folder = Directory.CreateTempSubdirectory("tidestrike-startup-").FullName;
        try
        {
            if (RunGame(folder, "--headless", "--autoplay", "--levels", "3") != 0) return;
            // One of each first, unmeasured, so neither pays for a cold disk cache.
            Game(folder, play: null, stages: null, order: null);
            Raw();
            for (var i = 0; i < pairs; i++)
            {
                // Alternating which goes first, so neither always finds the disk cache warmer.
                if (i % 2 == 0)
                {
                    game.Add(Game(folder, play, stages, order));
                    raw.Add(Raw());
                }
                else
                {
                    raw.Add(Raw());
                    game.Add(Game(folder, play, stages, order));
                }
            }
        }
        finally { Directory.Delete(folder, true); }
        foreach (var stage in order) Console.WriteLine($"startup.stage.{stage}.ms: {Median(stages[stage]):F1} ms");
        var g = Median(game);
        var r = Median(raw);
        Console.WriteLine($"startup.ms: {g:F0} ms (range {Range(game)}, {game.Count} runs)");
        Console.WriteLine($"startup.raw.ms: {r:F0} ms (range {Range(raw)}, {raw.Count} runs)");
        Console.WriteLine($"startup.ratio: {g / r:F2}");
        Console.WriteLine($"startup.play.ms: {Median(play):F0} ms");
    }

    /// <summary>One game start; its stage times go into <paramref name="stages"/> when given.</summary>
    private static double Game(string folder, List<double> play, Dictionary<string, List<double>> stages, List<string> order)
    {
        {
            var info = GameStart(folder, "--frames", "1");
            info.Environment[StartupTimeline.EnvironmentVariable] = "1";
            var (started, output) = Start(info, "game", play);
            var marks = new List<(string Name, long Ticks)>();
            foreach (var line in output)
            {
                if (!line.StartsWith(StartupTimeline.LinePrefix, StringComparison.Ordinal)) continue;
                var parts = line[StartupTimeline.LinePrefix.Length..].Split(' ');
                marks.Add((parts[0], long.Parse(parts[1])));
            }
            var frame = marks.FindLast(m => m.Name == "frame");
            if (frame.Name is null)
            {
                Console.Error.WriteLine("startup: the game did not report its opening frame");
                return double.NaN;
            }
            if (stages is not null)
            {
                var before = started.Ticks;
                foreach (var (name, ticks) in marks)
                {
                    if (!stages.TryGetValue(name, out var list))
                    {
                        stages[name] = list = [];
                        order.Add(name);
                    }
                    list.Add(TimeSpan.FromTicks(ticks - before).TotalMilliseconds);
                    before = ticks;
                }
            }
            return TimeSpan.FromTicks(frame.Ticks - started.Ticks).TotalMilliseconds;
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

    private static int RunGame(string folder, params string[] args)
    {
        var info = GameStart(folder, args);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine($"startup: the game exited with {p.ExitCode} while making the data folder: {errors.Result.Trim()}");
        return p.ExitCode;
    }

    private static double Raw()
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self);
        // Launched through the dotnet host when the bench itself runs as a dll.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        info.ArgumentList.Add("startup");
        info.ArgumentList.Add("raw");
        var (started, output) = Start(info, "raw", null);
        foreach (var line in output)
            if (line.StartsWith(FirstFrame, StringComparison.Ordinal))
                return (new DateTime(long.Parse(line[FirstFrame.Length..]), DateTimeKind.Utc) - started).TotalMilliseconds;
        Console.Error.WriteLine("startup: the raw child did not report its first frame");
        return double.NaN;
    }

    /// <summary>Runs a child to its exit; when it started and its output lines.</summary>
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
        if (p.ExitCode != 0) Console.Error.WriteLine($"startup: the {what} child exited with {p.ExitCode}: {errors.Result.Trim()}");
        return (started, output.Split('\n'));
    }

    private static void RawWindow()
    {
        var size = WindowSettings.Default;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(size.Width, size.Height, "raw");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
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

    private static string Range(List<double> v) => v.Count == 0 ? "-" : $"{v.Min():F0}-{v.Max():F0}";
}
