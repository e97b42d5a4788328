using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// The window size and place the player left the game with (and whether it was fullscreen), kept in
/// "window.json" in the data folder. A place is only used when it lies on a monitor.
/// Written atomically (temporary file, flush, rename); a file that cannot be read is moved aside,
/// reported in one log line, and the defaults are used. Read and written field by field rather than
/// through the JSON serializer: the window reads it before its first frame, and the serializer's
/// first use costs that frame some 30-90 ms.
/// </summary>
public sealed record WindowSettings(int Width, int Height, int? X = null, int? Y = null, bool Fullscreen = false)
{
    public const string FileName = "window.json";
    public const int MinSize = 160;
    public const int MaxSize = 16384;

    /// <summary>Portrait, like the phone screen the game was laid out for.</summary>
    public static readonly WindowSettings Default = new(540, 960);

    public static WindowSettings Load(string folder, ILogger log)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return Default;
        try
        {
            var s = Read(DataFile.ReadAllBytes(path, 64 * 1024));
            if (!InRange(s.Width) || !InRange(s.Height))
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
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("width", Width);
                json.WriteNumber("height", Height);
                WriteOptional(json, "x", X);
                WriteOptional(json, "y", Y);
                json.WriteBoolean("fullscreen", Fullscreen);
                json.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static WindowSettings Read(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it holds no settings");
        int width = 0, height = 0;
        int? x = null, y = null;
        var fullscreen = false;
        foreach (var field in root.EnumerateObject())
        {
            switch (field.Name)
            {
                case "width": width = Whole(field); break;
                case "height": height = Whole(field); break;
                case "x": x = field.Value.ValueKind == JsonValueKind.Null ? null : Whole(field); break;
                case "y": y = field.Value.ValueKind == JsonValueKind.Null ? null : Whole(field); break;
                case "fullscreen":
                    fullscreen = field.Value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw new InvalidDataException("fullscreen must be true or false"),
                    };
                    break;
            }
        }
        return new WindowSettings(width, height, x, y, fullscreen);
    }

    private static int Whole(JsonProperty field) =>
        field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetInt32(out var v) ? v : throw new InvalidDataException($"{field.Name} must be a whole number");

    private static void WriteOptional(Utf8JsonWriter json, string name, int? value)
    {
        if (value is { } v) json.WriteNumber(name, v);
        else json.WriteNull(name);
    }

    private static bool InRange(int v) => v is >= MinSize and <= MaxSize;
}
