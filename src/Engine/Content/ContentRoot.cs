namespace Tidestrike.Engine;

/// <summary>
/// Where the content folder is, in this order: the folder named by the environment variable
/// TIDESTRIKE_CONTENT; the content/ folder of the source checkout the program runs from (the
/// nearest folder above the program that holds Tidestrike.slnx), so edits show without a build;
/// the content/ folder copied next to the program by the build of the app.
/// </summary>
public static class ContentRoot
{
    public const string EnvironmentVariable = "TIDESTRIKE_CONTENT";
    private const string SolutionFile = "Tidestrike.slnx";

    /// <summary>The copy the app's build puts next to the program.</summary>
    public static string OutputFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static string? Find()
    {
        var named = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(named)) return Directory.Exists(named) ? Path.GetFullPath(named) : null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)) && Directory.Exists(content)) return content;
        }
        return Directory.Exists(OutputFolder) ? OutputFolder : null;
    }

    /// <summary>When the environment variable names a folder that does not exist, what to tell the player; else null.</summary>
    public static string? NamedFolderProblem() => NamedFolderProblem(Environment.GetEnvironmentVariable);

    public static string? NamedFolderProblem(Func<string, string?> environment)
    {
        var named = environment(EnvironmentVariable);
        if (string.IsNullOrEmpty(named) || Directory.Exists(named)) return null;
        return $"{EnvironmentVariable} names the content folder \"{named}\", which does not exist; unset it to play the shipped content";
    }

    /// <summary>Where <see cref="Find"/> looks, for the message when it finds nothing.</summary>
    public static string Describe() =>
        $"${EnvironmentVariable}, content/ beside {SolutionFile} above {AppContext.BaseDirectory}, {OutputFolder}";
}
