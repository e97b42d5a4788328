namespace Tidestrike.Engine;

/// <summary>The result of checking a content folder: every problem, and what was loaded.</summary>
public sealed record ContentCheckReport(IReadOnlyList<ContentProblem> Problems, int Files, int Templates, int Assets, int Objects)
{
    public bool Ok => Problems.Count == 0;

    public string Summary => Ok
        ? $"content OK: {Files} files ({Templates} templates, {Assets} assets), {Objects} objects"
        : $"content: {Problems.Count} problem{(Problems.Count == 1 ? "" : "s")} in {Problems.Select(p => p.File).Distinct().Count()} of {Files} files";
}

/// <summary>
/// Loads every .json file under a content folder as the game would, and also follows the texts
/// that name other files (level name lists, rocket names, pictures), collecting every problem.
/// </summary>
public static class ContentCheck
{
    /// <param name="root">The content folder.</param>
    /// <param name="types">Where "$type" names are looked up.</param>
    /// <param name="required">Paths that must exist (the main scene, the tuning record): the game cannot start without them.</param>
    public static ContentCheckReport Run(string root, ContentTypes? types = null, IReadOnlyList<string>? required = null)
    {
        var problems = new List<ContentProblem>();
        if (!Directory.Exists(root))
        {
            problems.Add(new ContentProblem(root, 0, "", "the content folder does not exist"));
            return new ContentCheckReport(problems, 0, 0, 0, 0);
        }
        var library = new ContentLibrary(root, types, problems.Add) { VerifyNamedFiles = true };
        var paths = Directory.EnumerateFiles(library.Root, "*" + ContentPaths.Extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(library.Root, f).Replace(Path.DirectorySeparatorChar, '/')[..^ContentPaths.Extension.Length])
            .Order(StringComparer.Ordinal)
            .ToList();
        foreach (var path in paths) library.LoadFile(path, out _, null, null, "");
        foreach (var path in required ?? [])
            if (!paths.Contains(path, StringComparer.Ordinal))
                problems.Add(new ContentProblem(library.DisplayName(path), 0, "", "this file is missing; the game needs it to start"));

        int templates = 0, assets = 0, objects = 0;
        foreach (var (_, value, count) in library.Loaded)
        {
            if (value is GameObject) templates++;
            else if (value is Asset) assets++;
            objects += count;
        }
        var sorted = problems.OrderBy(p => p.File, StringComparer.Ordinal).ThenBy(p => p.Line).ToList();
        return new ContentCheckReport(sorted, paths.Count, templates, assets, objects);
    }
}
