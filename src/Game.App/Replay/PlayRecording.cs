using System.Globalization;
using System.Numerics;
using System.Text;
using Tidestrike.Engine;

namespace Tidestrike.App;

/// <summary>
/// A play-through kept for --replay: what shapes the run (seed, player, ads, configuration, the
/// screen size and the saved state it started from), the pointer as every frame read it, a digest
/// of the game after every frame, and the outcome. Text, one record per line, written as the run
/// goes so that a run that dies still leaves its recording up to there.
/// </summary>
public sealed class PlayRecording
{
    /// <summary>The format's first line; 2 since the frame digest takes in the physics bodies (older digests cannot match).</summary>
    public const string FirstLine = "tidestrike-recording 2";

    public int Seed { get; set; }
    public bool Autoplay { get; set; }
    public bool HumanPlayer { get; set; }
    public AdFill? Ads { get; set; }
    public List<string> Settings { get; } = [];
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>Data-folder files the run started from, by name (the saved store, the service settings).</summary>
    public Dictionary<string, byte[]> StartFiles { get; } = [];
    /// <summary>The pointer and frame time from a frame on, until the next change.</summary>
    public List<(long Frame, PointerSample Sample, float Delta)> Inputs { get; } = [];
    /// <summary>The game's digest after each frame, by frame number.</summary>
    public Dictionary<long, ulong> Digests { get; } = [];
    public long Frames { get; set; }
    public PlayOutcome? Outcome { get; set; }

    /// <summary>The data-folder files a replay starts from, so its saved state is the recorded one.</summary>
    public static readonly string[] StartFileNames = [FilePreferenceStore.FileName, ServiceSettings.FileName];

    /// <summary>The header lines of a run about to be recorded.</summary>
    public static string Header(AppOptions options, string dataFolder, ScreenInfo screen)
    {
        var text = new StringBuilder();
        text.Append(FirstLine).Append('\n');
        text.Append(Inv($"seed {options.Seed}\n"));
        text.Append(Inv($"player {(options.Autoplay ? options.HumanPlayer ? "human" : "autopilot" : "none")}\n"));
        if (options.Ads is { } ads) text.Append(Inv($"ads {ads.ToString().ToLowerInvariant()}\n"));
        foreach (var (key, value) in options.Config.Values) text.Append(Inv($"set {key}={value}\n"));
        text.Append(Inv($"screen {screen.width} {screen.height}\n"));
        foreach (var name in StartFileNames)
        {
            var path = Path.Combine(dataFolder, name);
            if (File.Exists(path)) text.Append($"file {name} {Convert.ToBase64String(File.ReadAllBytes(path))}\n");
        }
        return text.ToString();
    }

    public static string InputLine(long frame, in PointerSample s, float dt) =>
        Inv($"i {frame} {s.Position.X:R} {s.Position.Y:R} {(s.Held ? 1 : 0)} {(s.Clicked ? 1 : 0)} {s.Wheel:R} {dt:R}\n");

    public static string DigestLine(long frame, ulong digest) => Inv($"f {frame} {digest:x16}\n");

    /// <summary>Reads a recording; null with the reason when the file is not one.</summary>
    public static PlayRecording? Read(string path, out string problem)
    {
        problem = "";
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read {path}: {e.Message}";
            return null;
        }
        if (lines.Length == 0 || lines[0] != FirstLine)
        {
            problem = $"{path} is not a Tidestrike recording (its first line is not \"{FirstLine}\")";
            return null;
        }
        var r = new PlayRecording();
        for (var n = 1; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.Length == 0) continue;
            if (!r.ReadLine(line.Split(' ')))
            {
                problem = $"{path} line {n + 1} cannot be read: \"{(line.Length > 60 ? line[..60] + "..." : line)}\"";
                return null;
            }
        }
        if (r.Outcome is null) problem = $"{path} has no outcome line: the recorded run did not finish";
        return r.Outcome is null ? null : r;
    }

    private bool ReadLine(string[] p)
    {
        try
        {
            switch (p[0])
            {
                case "seed": Seed = Int(p[1]); return true;
                case "player":
                    Autoplay = p[1] != "none";
                    HumanPlayer = p[1] == "human";
                    return p[1] is "none" or "autopilot" or "human";
                case "ads": Ads = Enum.Parse<AdFill>(p[1], ignoreCase: true); return true;
                case "set": Settings.Add(p[1]); return true;
                case "screen": Width = Int(p[1]); Height = Int(p[2]); return Width > 0 && Height > 0;
                case "file":
                    if (!StartFileNames.Contains(p[1])) return false;
                    StartFiles[p[1]] = Convert.FromBase64String(p[2]);
                    return true;
                case "i":
                    var sample = new PointerSample
                    {
                        Position = new Vector2(Float(p[2]), Float(p[3])),
                        Held = p[4] == "1",
                        Clicked = p[5] == "1",
                        Wheel = Float(p[6]),
                    };
                    Inputs.Add((Long(p[1]), sample, Float(p[7])));
                    return true;
                case "f":
                    var frame = Long(p[1]);
                    Digests[frame] = ulong.Parse(p[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    Frames = Math.Max(Frames, frame);
                    return true;
                case "end": Outcome = PlayOutcome.Parse(p); return Outcome is not null;
                default: return false;
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
        {
            return false;
        }
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    private static long Long(string s) => long.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    private static float Float(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
    private static string Inv(FormattableString s) => FormattableString.Invariant(s);
}
