using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Tidestrike.Engine;

/// <summary>
/// The preference store on disk: one JSON file in the data folder plus a last good copy next to it.
/// Changes stay in memory until <see cref="Save"/> (PlayerPrefs calls it at the end of a frame that
/// changed something); every write replaces both files atomically. A file that cannot be read on
/// opening is moved aside, reported in one log line, and the store goes on from the last good copy.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const string BackupFileName = "prefs.last-good.json";
    /// <summary>Far above any real save (a few kilobytes); a larger file is refused rather than read.</summary>
    public const int MaxFileBytes = 1 << 20;
    /// <summary>After a failed write, how long the store waits before it tries again by itself.</summary>
    public const int RetryMilliseconds = 5000;

    private readonly PreferenceTable _table;
    private readonly ILogger _logger;
    private readonly HashSet<string> _reportedFailures = new();
    private bool _dirty;
    private bool _writeFailed;
    private long _retryAt;

    public string FilePath { get; }
    public string BackupPath { get; }

    public FilePreferenceStore(string folder, ILogger? logger = null)
    {
        _logger = logger ?? NullLogger.Instance;
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        BackupPath = Path.Combine(folder, BackupFileName);
        DeleteLeftoverTemps();
        _table = Open(out var rewrite);
        if (rewrite)
        {
            _dirty = true;
            Save();
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);
    public string GetString(string key) => _table.GetString(key, "");
    public string GetString(string key, string defaultValue) => _table.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Changed(_table.Set(key, PreferenceValue.OfInt(value)));
    public void SetFloat(string key, float value) => Changed(_table.Set(key, PreferenceValue.OfFloat(value)));
    public void SetString(string key, string value) => Changed(_table.Set(key, PreferenceValue.OfText(value ?? "")));

    public bool HasKey(string key) => _table.HasKey(key);
    public void DeleteKey(string key) => Changed(_table.Remove(key));

    /// <summary>After a failed write the store waits for the next change, an explicit Save or a few seconds before trying again.</summary>
    public bool HasUnsavedChanges => _dirty && (!_writeFailed || Environment.TickCount64 >= _retryAt);

    /// <summary>Whether the last save reached the disk.</summary>
    public bool LastSaveFailed => _writeFailed;

    public void Save()
    {
        if (!_dirty) return;
        try
        {
            var bytes = PreferenceFile.Serialize(_table);
            AtomicFile.Write(FilePath, bytes);
            AtomicFile.Write(BackupPath, bytes);
            _dirty = false;
            _writeFailed = false;
            _reportedFailures.Clear();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // One line per kind of failure (a full disk, a read-only folder...) until a save succeeds.
            if (_reportedFailures.Add($"{e.GetType().Name}:{e.HResult}"))
                _logger.LogError("Preferences could not be saved to {Path}: {Reason}; they are kept in memory and saved as soon as writing works again.",
                    FilePath, e.Message);
            _writeFailed = true;
            _retryAt = Environment.TickCount64 + RetryMilliseconds;
        }
    }

    public void Dispose() => Save();

    private void Changed(bool changed)
    {
        if (!changed) return;
        _dirty = true;
        _retryAt = 0;
    }

    /// <summary>Loads the file, else the last good copy; says whether the file must be written again.</summary>
    private PreferenceTable Open(out bool rewrite)
    {
        rewrite = false;
        var main = TryRead(FilePath);
        if (main.Table is not null) return main.Table;

        var mainAside = main.Problem is null ? null : MoveAside(FilePath);
        var backup = TryRead(BackupPath);
        var backupAside = backup.Problem is null ? null : MoveAside(BackupPath);

        var what = main.Problem is null
            ? backup.Missing ? null : $"Saved preferences {FilePath} are missing"
            : $"Saved preferences {FilePath} could not be read ({main.Problem}); {mainAside}";
        if (backup.Table is not null)
        {
            rewrite = true;
            _logger.LogError("{What}; continuing from the last good copy {Backup}.", what, BackupPath);
            return backup.Table;
        }
        if (what is not null || backup.Problem is not null)
        {
            var prefix = what is null ? "" : what + "; ";
            var backupNote = backup.Problem is null ? "there is no last good copy" :
                $"the last good copy could not be read either ({backup.Problem}); {backupAside}";
            _logger.LogError("{Prefix}{Backup}; starting with fresh preferences.", prefix, backupNote);
        }
        return new PreferenceTable();
    }

    private readonly record struct ReadResult(PreferenceTable? Table, string? Problem, bool Missing);

    private static ReadResult TryRead(string path)
    {
        byte[] bytes;
        try { bytes = DataFile.ReadAllBytes(path, MaxFileBytes); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return new(null, null, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new(null, e.Message, false); }
        try { return new(PreferenceFile.Parse(bytes), null, false); }
        catch (FormatException e) { return new(null, e.Message, false); }
    }

    /// <summary>Keeps an unreadable file under a new name; returns what happened, for the log line.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        for (var n = 2; Path.Exists(target); n++) target = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return $"moved to {target}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({e.Message})";
        }
    }

    private void DeleteLeftoverTemps()
    {
        foreach (var path in new[] { FilePath + AtomicFile.TempSuffix, BackupPath + AtomicFile.TempSuffix })
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
