namespace Tidestrike.Engine;

/// <summary>
/// Where saved state, settings and logs live: the folder given on the command line, else
/// <c>$XDG_DATA_HOME/Tidestrike</c>, else <c>~/.local/share/Tidestrike</c> (on Windows the
/// local application data folder).
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "Tidestrike";

    public static string Resolve(string? commandLineFolder = null) =>
        Resolve(commandLineFolder, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The rule itself, with the environment passed in so it can be checked.</summary>
    public static string Resolve(string? commandLineFolder, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(commandLineFolder)) return Path.GetFullPath(commandLineFolder);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        // The XDG rule: a relative XDG_DATA_HOME is invalid and ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
