namespace Tidestrike.Engine;

/// <summary>
/// Content paths: relative to the content folder, '/' between folders, no extension
/// ("Levels/Multiple/M_Harbour"). A path that could leave the folder is refused.
/// </summary>
internal static class ContentPaths
{
    public const string Extension = ".json";

    /// <summary>Checks and tidies a path written in content or code; null with a reason when refused.</summary>
    public static string? Normalize(string raw, string extension, out string problem)
    {
        problem = "";
        var p = raw.Replace('\\', '/');
        if (p.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) p = p[..^extension.Length];
        if (p.Length == 0) { problem = "the path is empty"; return null; }
        if (p[0] == '/' || p[0] == '~' || p.Contains(':'))
        {
            problem = $"the path \"{raw}\" leaves the content folder; write it relative to content/";
            return null;
        }
        foreach (var segment in p.Split('/'))
        {
            if (segment == "..")
            {
                problem = $"the path \"{raw}\" leaves the content folder: '..' is not allowed in content paths";
                return null;
            }
            if (segment.Length == 0 || segment == ".")
            {
                problem = $"the path \"{raw}\" has an empty folder name";
                return null;
            }
        }
        return p;
    }

    /// <summary>The file on disk for a normalised path, or null if it would still resolve outside the root.</summary>
    public static string? FileOf(string root, string path, string extension)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, path + extension));
        var rootFull = System.IO.Path.GetFullPath(root).TrimEnd(System.IO.Path.DirectorySeparatorChar) + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(rootFull, StringComparison.Ordinal) ? full : null;
    }
}
