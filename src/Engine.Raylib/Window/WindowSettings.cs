using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// The window size and place the player left the game with (and whether it was fullscreen), kept in
/// "window.json" in the data folder. A place is only used when it lies on a monitor.
/// Written atomically (temporary file, flush, rename); a file that cannot be read is moved aside,
/// reported in one log line, and the defaults are used.
/// </summary>
public sealed record WindowSettings(int Width, int Height, int? X = null, int? Y = null, bool Fullscreen = false)
{
    public const string FileName = "window.json";
    public const int MinSize = 160;
    public const int MaxSize = 16384;

    /// <summary>Portrait, like the phone screen the game was laid out for.</summary>
    public static readonly WindowSettings Default = new(540, 960);

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    public static WindowSettings Load(string folder, ILogger log)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return Default;
        try
        {
            var s = JsonSerializer.Deserialize<WindowSettings>(DataFile.ReadAllBytes(path, 64 * 1024), Json);
            if (s is null || !InRange(s.Width) || !InRange(s.Height))
                throw new InvalidDataException($"the size must be {MinSize}..{MaxSize} pixels per side");
            return s;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var aside = path + ".bad";
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            log.LogWarning("Window settings {Path} could not be read ({Problem}); moved to {Aside}, using {Width}x{Height}.",
                path, e.Message, aside, Default.Width, Default.Height);
            return Default;
        }
    }

    public void Save(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, this, Json);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static bool InRange(int v) => v is >= MinSize and <= MaxSize;
}
