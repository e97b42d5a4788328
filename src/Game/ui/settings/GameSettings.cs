using System.Text.Json;
using System.Text.Json.Serialization;
using Tidestrike.Engine;

/// <summary>
/// The player's settings, kept in "settings.json" in the data folder: volumes, the simulated ad
/// network's fill and the game switches the configuration table leaves off. Written atomically; a
/// file that cannot be read is moved aside with one log line and the defaults are used. The window's
/// size, place and fullscreen are the window's own, kept in "window.json".
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public float masterVolume = 1f;
    public float musicVolume = 1f;
    public float effectsVolume = 1f;
    /// <summary>Null: the fill of the account settings file (services.json).</summary>
    public AdFill? adFill;
    /// <summary>Configuration switches the player turned on, by key (only keys of <see cref="SettingsSwitches"/>).</summary>
    public Dictionary<string, bool> switches = new(StringComparer.Ordinal);

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    public static GameSettings Load(string folder, Action<string> warn)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new GameSettings();
        try
        {
            var settings = JsonSerializer.Deserialize<GameSettings>(DataFile.ReadAllBytes(path, 64 * 1024), Json)
                ?? throw new InvalidDataException("the file is empty");
            return settings.Checked();
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = path + ".bad";
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception moveFailed) when (moveFailed is IOException or UnauthorizedAccessException) { aside = "(left in place)"; }
            warn($"Settings {path} could not be read ({e.Message}); moved to {aside}, using the defaults.");
            return new GameSettings();
        }
    }

    public void Save(string folder)
    {
        Directory.CreateDirectory(folder);
        AtomicFile.Write(Path.Combine(folder, FileName), JsonSerializer.SerializeToUtf8Bytes(this, Json));
    }

    /// <summary>This, when every value is in range; otherwise the problem as an exception.</summary>
    private GameSettings Checked()
    {
        foreach (var v in new[] { masterVolume, musicVolume, effectsVolume })
            if (!(v >= 0f && v <= 1f)) throw new InvalidDataException("a volume must be 0..1");
        if (adFill is { } fill && !Enum.IsDefined(fill)) throw new InvalidDataException($"adFill {fill} is not always, never, flaky or slow");
        switches ??= new(StringComparer.Ordinal);
        foreach (var key in switches.Keys)
            if (!SettingsSwitches.IsSwitch(key)) throw new InvalidDataException($"\"{key}\" is not a game switch");
        return this;
    }

    /// <summary>The volumes as the engine's mixer takes them.</summary>
    public void ApplyVolumes(AudioVolumes volumes)
    {
        volumes.master = masterVolume;
        volumes.music = musicVolume;
        volumes.effects = effectsVolume;
    }

    /// <summary>The switches turned on, as configuration overrides ("KEY=VALUE"), for under the command line's.</summary>
    public IEnumerable<string> SwitchOverrides()
    {
        foreach (var (key, on) in switches)
            if (on) yield return $"{key}={SettingsSwitches.OnText(key)}";
    }
}
