namespace Tidestrike.App;

/// <summary>Where saved state, settings and logs live: --data-dir, else $XDG_DATA_HOME/Tidestrike, else ~/.local/share/Tidestrike.</summary>
public static class DataFolder
{
    public const string AppName = "Tidestrike";

    public static string Resolve(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppName);
    }
}
