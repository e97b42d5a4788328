namespace Tidestrike.Engine;

/// <summary>
/// Whether the game can keep its progress in a data folder: the folder exists or can be made, and
/// a file can be written, flushed and removed in it. Checked once at start, before anything opens
/// a file there, so an unusable folder gives one clear line instead of a failure halfway through.
/// </summary>
public static class DataFolderCheck
{
    private const string ProbeName = ".write-check.tmp";

    /// <summary>Null when the folder can be used, otherwise what is wrong with it.</summary>
    public static string? Problem(string folder)
    {
        if (File.Exists(folder)) return "a file stands where the folder should be";
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"it cannot be created ({e.Message})";
        }
        var probe = Path.Combine(folder, ProbeName);
        try
        {
            AtomicFile.Write(probe, [1]);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(probe);
            TryDelete(probe + AtomicFile.TempSuffix);
            return $"files cannot be written in it ({e.Message})";
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
